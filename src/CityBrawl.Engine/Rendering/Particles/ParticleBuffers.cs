namespace CityBrawl.Engine.Rendering.Particles;

/// <summary>
/// Particle arrays given back by removed systems, kept for the next ones of the same size: a blow's
/// sparks are a new system each time, and each would otherwise make a new array of its maximum.
/// Per thread, so worlds stepped on different threads never share one.
/// </summary>
internal static class ParticleBuffers
{
    private const int KeptPerSize = 32;

    [ThreadStatic] private static Dictionary<int, Stack<Particle[]>>? free;

    public static Particle[] Take(int length)
    {
        if (free != null && free.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new Particle[length];
    }

    public static void Give(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        free ??= new Dictionary<int, Stack<Particle[]>>();
        if (!free.TryGetValue(buffer.Length, out var stack)) free[buffer.Length] = stack = new Stack<Particle[]>();
        if (stack.Count < KeptPerSize) stack.Push(buffer);
    }
}
