using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Game.Sounds;

/// <summary>Blows, throws and falls: a pitched body thump, a filtered noise crack and a little saturation.</summary>
internal static class ImpactSounds
{
    public static AudioClip Punch(string name, int v)
    {
        // a short low thud under a loud mid "smack" and a tick of crack: knuckles on a jacket
        float pitch = 1f + (v % 3 - 1) * 0.15f;
        float smackHz = 1300f + v * 220f;
        var body = Signal.Tone(Waveform.Sine, 0.16f, 190f * pitch, 62f * pitch).Decay(0.001f, 0.03f + v % 2 * 0.008f);
        var thud = Signal.Noise(0.16f, 120 + v, NoiseColor.Brown).LowPass(450f).Decay(0.001f, 0.035f);
        var smack = Signal.Noise(0.12f, 100 + v, NoiseColor.White).BandPass(smackHz, smackHz * 0.5f, 0.9f).Decay(0.0004f, 0.016f + v * 0.002f);
        var crack = Signal.Noise(0.03f, 200 + v, NoiseColor.White).HighPass(2600f).Decay(0.0002f, 0.005f);
        // the body is saturated on its own: driven together, the loud sine would squash the smack that says "hit"
        var s = body.Drive(2.5f).Gain(0.45f).Mix(thud, 0f, 0.2f).Mix(smack, 0f, 5f).Mix(crack, 0f, 1.2f).Drive(1.3f);
        return s.Normalize(0.85f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Kick(string name, int v)
    {
        // a heavier body and a cloth "whack" lower than the punch's smack
        float pitch = 1f - v * 0.07f;
        var body = Signal.Tone(Waveform.Sine, 0.26f, 150f * pitch, 45f * pitch).Decay(0.002f, 0.05f);
        var thud = Signal.Noise(0.24f, 330 + v, NoiseColor.Brown).LowPass(380f).Decay(0.002f, 0.06f);
        var whack = Signal.Noise(0.16f, 300 + v, NoiseColor.White).BandPass(900f + v * 140f, 500f, 0.8f).Decay(0.0006f, 0.026f);
        var crack = Signal.Noise(0.04f, 350 + v, NoiseColor.White).HighPass(2200f).Decay(0.0002f, 0.007f);
        var s = body.Drive(2.5f).Gain(0.55f).Mix(thud, 0f, 0.25f).Mix(whack, 0f, 4.5f).Mix(crack, 0.001f, 1f).Drive(1.3f);
        return s.Normalize(0.9f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Heavy(string name, int v)
    {
        // the gang's blows landing on the fighter: a crunch on top of a deep hit
        var body = Signal.Tone(Waveform.Sine, 0.42f, 130f - v * 12f, 38f).Decay(0.002f, 0.08f);
        var crunch = Signal.Noise(0.25f, 400 + v, NoiseColor.White).LowPass(5200f, 700f, 1.1f).Decay(0.0005f, 0.04f);
        var smack = Signal.Noise(0.16f, 420 + v, NoiseColor.White).BandPass(1100f + v * 300f, 600f, 0.7f).Decay(0.0005f, 0.025f);
        var thud = Signal.Noise(0.4f, 450 + v, NoiseColor.Brown).LowPass(420f).Decay(0.002f, 0.09f);
        var s = body.Drive(3f).Gain(0.6f).Mix(thud, 0f, 0.3f).Mix(crunch, 0f, 3f).Mix(smack, 0f, 4f).Drive(1.6f);
        return s.Normalize(0.95f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Thud(string name, int v)
    {
        // the low layer under every landed blow: a short sine drop with a muffled body, no crack of its own
        float f0 = 120f - v * 14f;
        var body = Signal.Tone(Waveform.Sine, 0.22f + v * 0.04f, f0, f0 * 0.33f).Decay(0.0015f, 0.05f + v * 0.012f);
        var mass = Signal.Noise(0.22f + v * 0.04f, 900 + v, NoiseColor.Brown).LowPass(260f).Decay(0.002f, 0.05f + v * 0.01f);
        return body.Drive(2f).Mix(mass, 0f, 0.6f).Normalize(0.9f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Blocked(string name, int v)
    {
        // forearms taking the blow: a dull knock with a bright slap on top and no pain in it
        var knock = Signal.Tone(Waveform.Sine, 0.12f, 260f + v * 30f, 170f).Decay(0.0008f, 0.025f);
        var slap = Signal.Noise(0.09f, 950 + v, NoiseColor.White).BandPass(2400f + v * 300f, 1400f, 1.2f).Decay(0.0003f, 0.012f);
        var scuff = Signal.Noise(0.14f, 960 + v, NoiseColor.Pink).BandPass(700f, 500f, 0.8f).Decay(0.002f, 0.03f);
        return knock.Drive(1.6f).Gain(0.7f).Mix(slap, 0f, 2.2f).Mix(scuff, 0.004f, 0.6f).Normalize(0.8f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Whoosh(string name)
    {
        // air swept up then down through a resonant band, as a blade or a limb passing the ear
        var rise = Signal.Noise(0.22f, 500, NoiseColor.Pink).BandPass(300f, 1500f, 2.4f).Adsr(0.2f, 0.02f, 1f, 0f);
        var fall = Signal.Noise(0.24f, 502, NoiseColor.Pink).BandPass(1500f, 450f, 2.4f).Adsr(0.0f, 0.01f, 1f, 0.22f);
        var air = Signal.Noise(0.44f, 501, NoiseColor.White).HighPass(3000f).Adsr(0.2f, 0.22f, 0f, 0f);
        var s = rise.Mix(fall, 0.2f).Mix(air, 0f, 0.06f);
        return s.Normalize(0.7f).FadeEdges(0.005f).ToClip(name);
    }

    public static AudioClip KnifeHit(string name)
    {
        var s = Signal.Silence(0.5f);
        float[] partials = { 2150f, 3420f, 5230f, 7110f };
        for (int i = 0; i < partials.Length; i++)
            s.Mix(Signal.Tone(Waveform.Sine, 0.5f, partials[i], partials[i] * 0.995f).Decay(0.0005f, 0.09f / (1 + i * 0.6f)), 0f, 0.5f / (1 + i));
        var click = Signal.Noise(0.03f, 600, NoiseColor.White).HighPass(2000f).Decay(0.0002f, 0.004f);
        var thunk = Signal.Tone(Waveform.Sine, 0.1f, 300f, 120f).Decay(0.001f, 0.02f);
        return s.Mix(click, 0f, 1f).Mix(thunk, 0f, 0.6f).Normalize(0.8f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip BottleSmash(string name)
    {
        // a glass break: a sharp crack, a burst of bright noise and a scatter of ringing shards after it
        var crack = Signal.Noise(0.05f, 900, NoiseColor.White).HighPass(1800f).Decay(0.0002f, 0.012f);
        var burst = Signal.Noise(0.35f, 901, NoiseColor.White).BandPass(5200f, 3000f, 0.9f).Decay(0.0005f, 0.07f);
        var s = Signal.Silence(0.7f).Mix(crack, 0f, 1.4f).Mix(burst, 0.004f, 0.9f);
        float[] rings = { 3150f, 4480f, 5920f, 3870f, 6610f, 5010f };
        for (int i = 0; i < rings.Length; i++)
            s.Mix(Signal.Tone(Waveform.Sine, 0.25f, rings[i], rings[i] * 0.99f).Decay(0.0003f, 0.03f + i * 0.006f), 0.02f + i * 0.045f, 0.35f / (1 + i * 0.3f));
        return s.Normalize(0.8f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip BodyDrop(string name)
    {
        Signal Thud(float len, int seed, float f0) =>
            Signal.Tone(Waveform.Sine, len, f0, 30f).Decay(0.003f, len * 0.25f)
                .Mix(Signal.Noise(len, seed, NoiseColor.Brown).LowPass(350f).Decay(0.002f, len * 0.3f), 0f, 1.2f);
        var s = Thud(0.5f, 700, 75f).Mix(Thud(0.3f, 701, 60f), 0.14f, 0.45f)
            .Mix(Signal.Noise(0.3f, 702, NoiseColor.Pink).BandPass(700f, 300f, 0.8f).Decay(0.01f, 0.07f), 0.01f, 0.4f).Drive(1.8f);
        return s.Normalize(0.9f).FadeEdges(0.003f).ToClip(name);
    }

    public static AudioClip Explosion(string name)
    {
        var rumble = Signal.Noise(1.6f, 800, NoiseColor.Brown).LowPass(900f, 120f).Decay(0.005f, 0.4f);
        var blast = Signal.Noise(0.6f, 801, NoiseColor.White).LowPass(6000f, 300f).Decay(0.001f, 0.08f);
        var boom = Signal.Tone(Waveform.Sine, 1.2f, 70f, 25f).Decay(0.003f, 0.3f);
        var debris = Signal.Noise(1.4f, 802, NoiseColor.Pink).BandPass(2200f, 900f, 0.7f).Decay(0.01f, 0.35f);
        return rumble.Mix(blast, 0f, 1.6f).Mix(boom, 0f, 1f).Mix(debris, 0.02f, 0.9f).Drive(2.5f).Normalize(0.95f).FadeEdges(0.003f).ToClip(name);
    }
}
