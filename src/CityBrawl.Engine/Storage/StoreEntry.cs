namespace CityBrawl.Engine.Storage;

internal enum StoreKind { Int, Float, Text }

/// <summary>One saved value: an int (kept in <see cref="I"/>), a float (<see cref="F"/>) or a text (<see cref="S"/>).</summary>
internal readonly record struct StoreEntry(StoreKind Kind, long I, double F, string S)
{
    public static StoreEntry Int(int v) => new(StoreKind.Int, v, 0, "");
    public static StoreEntry Float(double v) => new(StoreKind.Float, 0, v, "");
    public static StoreEntry Text(string v) => new(StoreKind.Text, 0, 0, v);
}
