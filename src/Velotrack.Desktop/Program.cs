using Velotrack.Engine.Hosts;

namespace Velotrack.Desktop;

/// <summary>Entry point. Until the window exists this runs the engine headless for a number of frames.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 60;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n >= 0)
                frames = n;
            else if (args[i] != "--headless")
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'. Usage: Velotrack [--headless] [--frames N]");
                return 2;
            }
        }

        using var host = new HeadlessHost(new HeadlessOptions { Strict = true });
        return host.Run(frames);
    }
}
