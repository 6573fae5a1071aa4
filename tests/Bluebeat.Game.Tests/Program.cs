namespace Bluebeat.Game.Tests;

/// <summary>Besides hosting the tests, the assembly runs as the game in a child process that the quit tests
/// stop with a signal.</summary>
public static class Program
{
    /// <summary><c>game OPTIONS</c>: the game's command line, with the scenes of these tests registered.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "game") return 2;
        QuitRecorder.Register();
        return Launcher.Run(args[1..]);
    }
}
