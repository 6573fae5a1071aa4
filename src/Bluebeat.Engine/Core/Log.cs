namespace Bluebeat.Engine.Core;

/// <summary>The debug log. Lines go to standard error so that standard output stays for command results.</summary>
public static class Log
{
    /// <summary>Receives every line; tests may replace it to capture output.</summary>
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    public static void Info(string message) => Sink(message);
    public static void Warn(string message) => Sink("warning: " + message);
    public static void Error(string message) => Sink("error: " + message);
}
