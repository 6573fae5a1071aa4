using System.Globalization;
using Bluebeat.Engine.Storage;

namespace Bluebeat.Engine.Tests;

/// <summary>Besides hosting the tests, the assembly runs as a child process that the crash tests kill.</summary>
public static class Program
{
    /// <summary><c>store-writer FILE</c>: forever, writes the round number into every key of the store at FILE,
    /// flushes, then prints the round it has flushed.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "store-writer") return 2;
        using var store = KeyValueStore.Open(args[1]);
        for (int round = 1; ; round++)
        {
            for (int k = 0; k < StoreWriterKeys; k++) store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), round);
            store.SetString("round", round.ToString(CultureInfo.InvariantCulture));
            if (!store.Flush()) return 1;
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }

    /// <summary>Keys the writer rewrites in every round.</summary>
    public const int StoreWriterKeys = 20;
}
