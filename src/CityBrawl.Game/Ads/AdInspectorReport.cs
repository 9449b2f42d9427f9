/*
 * Reads the network's current state into one string, header lines first and then one line per ad
 * unit, so Describe has to be called again to show later changes.
 */
using System.Text;
using CityBrawl.Engine.Ads;

namespace CityBrawl.Game.Ads;

/// <summary>The ad inspector's text: the network's state, its request configuration and every ad unit asked for.</summary>
internal static class AdInspectorReport
{
    public static string Describe(PrimaryAdNetwork network)
    {
        var sb = new StringBuilder();
        sb.Append("Network: ").Append(network.Simulation.NetworkName)
          .Append(network.IsInitialized ? "  (initialised)" : "  (not initialised)").Append('\n');
        var config = network.Configuration;
        // The value is lower-cased by invariant rules, so the machine's language cannot alter the
        // word.
        sb.Append("Child-directed: ").Append(config.TagForChildDirectedTreatment.ToString().ToLowerInvariant())
          .Append("    Test devices: ").Append(config.TestDeviceIds.Count).Append('\n');
        sb.Append("Failing loads: ").Append(network.Simulation.FailLoads ? "yes" : "no").Append("\n\n");
        if (network.Units.Count == 0) sb.Append("No ad unit requested yet.");
        foreach (var u in network.Units)
        {
            // An empty id is replaced by a marker, which keeps the columns of the line readable.
            sb.Append(u.Format).Append("  ").Append(u.UnitId.Length == 0 ? "(no id)" : u.UnitId)
              .Append("  ").Append(u.State)
              .Append("  loads ").Append(u.Loads).Append(", failures ").Append(u.Failures).Append(", shows ").Append(u.Shows);
            if (u.LastError.Length > 0) sb.Append("  last error: ").Append(u.LastError);
            sb.Append('\n');
        }
        // Each unit's line ends in a newline; trimming keeps the text from ending in a blank line.
        return sb.ToString().TrimEnd();
    }
}
