using Bluebeat.Engine.Storage;

namespace Bluebeat.Game.frontend;

/// <summary>The five one-time achievements for the coin total after a win, in order: a win earns at most one,
/// the first not yet earned whose threshold the total meets, and it is saved and flushed at once.</summary>
public static class Achievements
{
    /// <summary>Saved key, fewest coins that earn it, and the title the overlay shows.</summary>
    public static readonly (string key, int coins, string title)[] Table =
    [
        ("achiev1", 1500, "小有积蓄"),
        ("achiev2", 4000, "财源滚滚"),
        ("achiev3", 7000, "腰缠万贯"),
        ("achiev4", 8500, "富甲一方"),
        ("achiev5", 10000, "警界首富"),
    ];

    /// <summary>Earns the achievement a total of <paramref name="coins"/> brings; its index in <see cref="Table"/>,
    /// or −1 when none.</summary>
    public static int Earn(int coins)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            var (key, threshold, _) = Table[i];
            if (PlayerPrefs.GetInt(key, 0) != 0 || coins < threshold) continue;
            PlayerPrefs.SetInt(key, 1);
            PlayerPrefs.Save();
            return i;
        }
        return -1;
    }

    /// <summary>The highest achievement earned so far, or −1.</summary>
    public static int Highest()
    {
        for (int i = Table.Length - 1; i >= 0; i--)
            if (PlayerPrefs.GetInt(Table[i].key, 0) != 0) return i;
        return -1;
    }
}
