using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Engine.Tests.Audio;

/// <summary>
/// The synthesiser's ways round a buffer must give the samples of the long way: the game's clips are made
/// both ways over the years, and a sound that changes by one sample is a different file to a player's ear test.
/// </summary>
public class SynthesisShortcutTests
{
    [Theory]
    [InlineData(Waveform.Saw, 220f, 0.3f)]
    [InlineData(Waveform.Sine, 440f, 1f)]
    [InlineData(Waveform.Square, 97.5f, 0.5f)]
    [InlineData(Waveform.Triangle, 3000f, 0.25f)]
    public void A_tone_added_in_place_is_the_tone_mixed_in(Waveform wave, float hz, float gain)
    {
        var mixed = Signal.Noise(0.05f, 7).Mix(Signal.Tone(wave, 0.05f, hz), 0f, gain);
        var added = Signal.Noise(0.05f, 7).AddTone(wave, hz, gain);

        Assert.Equal(mixed.Data, added.Data);
    }

    // left and right lengths, frames asked for: the clip equals cutting (or padding) both first
    [Theory]
    [InlineData(400, 400, 400)]
    [InlineData(400, 300, 350)]
    [InlineData(300, 400, 500)]
    public void A_stereo_clip_of_some_frames_is_the_clip_of_both_signals_cut_to_them(int leftLength, int rightLength, int frames)
    {
        var left = Signal.Noise(leftLength / 8000f, 1, rate: 8000).Gain(1.5f);
        var right = Signal.Noise(rightLength / 8000f, 2, rate: 8000);

        var shortcut = Signal.StereoClip("a", left, right, frames);
        var cut = Signal.StereoClip("a", left.Copy().SetLength(frames), right.Copy().SetLength(frames));

        Assert.Equal(frames, shortcut.FrameCount);
        Assert.Equal(cut.CopySamples(), shortcut.CopySamples());
    }

    [Fact]
    public void A_clip_made_from_a_signal_without_a_copy_keeps_its_samples_when_the_signal_is_worked_on_after()
    {
        var signal = Signal.Noise(0.05f, 3, rate: 8000).Gain(0.5f);
        var samples = (float[])signal.Data.Clone();

        var clip = signal.ToClip("a");
        signal.Gain(0f);

        Assert.Equal(new AudioClip("a", samples, 8000).CopySamples(), clip.CopySamples());
    }
}
