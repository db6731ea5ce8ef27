namespace OreIsles.Platform.Services;

/// <summary>The platform's console: where diagnostics go.</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
    void Error(string line);
}

/// <summary>Writes info to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public static readonly ConsoleLog Instance = new();

    public void Info(string line) => Console.Out.WriteLine(line);
    public void Warn(string line) => Console.Error.WriteLine("warning: " + line);
    public void Error(string line) => Console.Error.WriteLine("error: " + line);
}
