namespace Velotrack.Desktop.CommandLine;

/// <summary>A command line that cannot be run; the message names the fault in a few words.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
