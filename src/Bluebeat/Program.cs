/*
 * Hands the arguments to Launcher.Run and returns its exit status.
 */
namespace Bluebeat;

static class Program
{
    static int Main(string[] args) => Launcher.Run(args);
}
