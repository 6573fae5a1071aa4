namespace Bluebeat.Engine.Gui;

/// <summary>Insertion sort that keeps equal items in their order: for the short lists of canvases and
/// pictures, sorted every frame without allocating.</summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> items, Comparison<T> compare)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], x) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }
}
