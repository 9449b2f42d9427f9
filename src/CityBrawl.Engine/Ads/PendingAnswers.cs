namespace CityBrawl.Engine.Ads;

/// <summary>A network's answers still on their way, due at a real time, delivered in the order they fall due.</summary>
internal sealed class PendingAnswers
{
    private readonly List<(double at, long seq, Action answer)> items = new();
    private long sequence;

    public int Count => items.Count;

    public void At(double time, Action answer) => items.Add((time, sequence++, answer));

    public void RunDue(double now)
    {
        while (true)
        {
            int best = -1;
            for (int i = 0; i < items.Count; i++)
                if (items[i].at <= now + 1e-9 && (best < 0 || items[i].at < items[best].at || (items[i].at == items[best].at && items[i].seq < items[best].seq)))
                    best = i;
            if (best < 0) return;
            var a = items[best].answer;
            items.RemoveAt(best);
            a();
        }
    }
}
