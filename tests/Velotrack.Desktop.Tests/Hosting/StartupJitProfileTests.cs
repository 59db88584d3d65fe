using System.Diagnostics;
using System.Text.Json;
using Velotrack.Desktop.Hosting;

namespace Velotrack.Desktop.Tests.Hosting;

/// <summary>
/// The runtime's start-up profile lives in the data folder, where anything can happen to it between runs: the game
/// must start from a damaged one as from none, and leave a fresh one behind. Each start is its own process, since
/// the runtime records one profile per process.
/// </summary>
public sealed class StartupJitProfileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("none")]
    [InlineData("noise")]
    [InlineData("cut short")]
    [InlineData("bytes flipped")]
    public void The_game_reaches_the_menu_whatever_the_profile_holds_and_records_a_fresh_one(string damage)
    {
        var data = Path.Combine(_folder.Path, "data");
        var profile = Path.Combine(data, StartupJitProfile.FileName);
        if (damage != "none")
        {
            // A real profile from a first start, then damaged.
            Assert.Equal(0, StartToMenu(data, out _));
            var bytes = File.ReadAllBytes(profile);
            var random = new Random(7);
            switch (damage)
            {
                case "noise":
                    random.NextBytes(bytes);
                    break;
                case "cut short":
                    bytes = bytes[..(bytes.Length / 3)];
                    break;
                default:
                    for (var i = 0; i < 200; i++)
                        bytes[random.Next(16, bytes.Length)] ^= 0xFF;
                    break;
            }

            File.WriteAllBytes(profile, bytes);
        }

        var written = File.Exists(profile) ? File.ReadAllBytes(profile) : null;
        Assert.Equal(0, StartToMenu(data, out var startupMs));

        Assert.True(startupMs > 0, "the main menu never opened");
        Assert.True(File.Exists(profile));
        Assert.NotEqual(written, File.ReadAllBytes(profile));
    }

    private int StartToMenu(string data, out double startupMs)
    {
        var report = Path.Combine(_folder.Path, "report.json");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velotrack.dll"), "--headless", "--frames", "90", "--data-dir", data, "--report", report })
            info.ArgumentList.Add(arg);
        using var game = Process.Start(info)!;
        _ = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not finish its frames");
        Assert.True(game.ExitCode == 0, error.Result);
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        startupMs = json.RootElement.GetProperty("startupMs").GetDouble();
        return game.ExitCode;
    }
}
