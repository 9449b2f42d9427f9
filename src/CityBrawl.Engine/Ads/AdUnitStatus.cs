namespace CityBrawl.Engine.Ads;

/// <summary>One ad unit as the ad inspector lists it: what it is and what happened to it so far.</summary>
public sealed class AdUnitStatus
{
    internal AdUnitStatus(string unitId, AdFormat format)
    {
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }
    public string State { get; internal set; } = "requested";
    public int Loads { get; internal set; }
    public int Failures { get; internal set; }
    public int Shows { get; internal set; }
    public string LastError { get; internal set; } = "";
}
