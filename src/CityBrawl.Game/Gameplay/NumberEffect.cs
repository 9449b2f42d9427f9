using System.Globalization;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Gameplay;

/// <summary>Counts a panel's number up by doubling every 0.07 s until it stands at its value, with a counting sound.</summary>
public sealed class NumberEffect : Component
{
    public int actualValue;
    public int no;
    public UiText? thisTxt;

    protected override void OnFirstFrame()
    {
        thisTxt = GetComponent<UiText>();
        if (thisTxt == null || !int.TryParse(thisTxt.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out actualValue))
        {
            // not a number: nothing to count
            Enabled = false;
            return;
        }
        thisTxt.Text = "1";
        no = 1;
        StartRoutine(CountStep());
    }

    private IEnumerator<Wait?> CountStep()
    {
        yield return Wait.For(0.07f);
        // long counts must not wrap past the target
        no = no > int.MaxValue / 2 ? int.MaxValue : no * 2;
        thisTxt!.Text = Math.Clamp(no, 0, Math.Max(0, actualValue)).ToString(CultureInfo.InvariantCulture);
        if (no >= actualValue) yield break;
        StartRoutine(CountStep());
        yield return Wait.For(0.5f);
        GetComponent<AudioSource>()?.Stop();
    }
}
