namespace Bluebeat.Engine.Rendering;

/// <summary>The live renderers of a host in the order they became live. PERF: a renderer that leaves it leaves a gap,
/// closed in one sweep when the list is next walked: hiding thousands of objects in one frame (the detail refresh, a
/// scene's first frame) searched the list once for each of them.</summary>
internal sealed class RendererList
{
    readonly List<Renderer?> items = new();
    bool gaps;

    public void Add(Renderer r)
    {
        r.listIndex = items.Count;
        items.Add(r);
    }

    public void Remove(Renderer r)
    {
        int i = r.listIndex;
        if ((uint)i >= (uint)items.Count || items[i] != r) return;
        items[i] = null;
        r.listIndex = -1;
        gaps = true;
    }

    /// <summary>The renderers, gaps closed first. Nothing may join or leave while they are walked.</summary>
    public Enumerator GetEnumerator()
    {
        if (gaps) Close();
        return new Enumerator(items.GetEnumerator());
    }

    public struct Enumerator(List<Renderer?>.Enumerator inner)
    {
        List<Renderer?>.Enumerator inner = inner;

        public readonly Renderer Current => inner.Current!; // no gaps while walked
        public bool MoveNext() => inner.MoveNext();
    }

    void Close()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } r) continue;
            r.listIndex = kept;
            items[kept++] = r;
        }
        items.RemoveRange(kept, items.Count - kept);
        gaps = false;
    }
}
