namespace CityBrawl.Game.Ads;

/// <summary>The primary network's ad inspector, a diagnostic screen of the network (opened with F8, see README).</summary>
public sealed partial class AdNetworkController
{
    public void OpenAdInspector()
    {
        Write("Open Ad Inspector.");
        var sdk = Sdk;
        sdk.OpenAdInspector(error => sdk.MainThread.ExecuteInUpdate(() =>
        {
            if (error != null) Write("Ad Inspector failed to open, error: " + error.GetMessage());
            else Write("Ad Inspector closed.");
        }));
    }
}
