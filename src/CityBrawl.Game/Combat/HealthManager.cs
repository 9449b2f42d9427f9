using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Combat;

/// <summary>A fighter's health, 0 to 100, with the bar and texts that show it.</summary>
public class HealthManager : Component
{
    public int health = 100;
    public UiImage? healthbar;
    public UiText? healthPercentageTxt;
    public UiText? nameTxt;

    /// <summary>Takes damage (0 only refreshes the display). A fighter already at 0 stays there.</summary>
    public virtual void ApplyDemage(int demage)
    {
        if (health > 0) health = Math.Clamp(health - demage, 0, 100);
        if (healthbar != null) healthbar.FillAmount = health / 100f;
        if (healthPercentageTxt != null) healthPercentageTxt.Text = health.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
