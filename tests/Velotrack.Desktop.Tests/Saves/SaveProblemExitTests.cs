using System.Text.Json;
using Velotrack.TestSupport;

namespace Velotrack.Desktop.Tests.Saves;

/// <summary>
/// What the program tells the tools and the log file when saves go wrong: the data folder's log file records each
/// recovery (also after the boot muted the log), a run whose saves failed exits with its own code and counts them in
/// the report, and a report that cannot be written is an error.
/// </summary>
public sealed class SaveProblemExitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Stderr) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = Program.Run(["--headless", "--seed", "1", .. args], new StringWriter(), error);
        return (code, error.ToString());
    }

    [Fact]
    public void A_recovery_after_the_boot_is_recorded_as_a_warning_in_the_data_folder_log_file()
    {
        var data = _folder.File("data");
        Assert.Equal(0, Run("--frames", "120", "--data-dir", data).Code);
        File.WriteAllText(Path.Combine(data, "UserCurrency.json"), "{ \"list\": ");

        var (code, _) = Run("--frames", "120", "--data-dir", data);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(data, "logs", "velotrack.log"));
        Assert.Contains("[WRN] Save 'UserCurrency': UserCurrency.json does not parse", log);
        Assert.Contains("[WRN] Record UserCurrency: continued from its backup", log);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the report's folder should be");

        var (code, stderr) = Run("--frames", "30", "--data-dir", _folder.File("data"), "--report", Path.Combine(blocker, "report.json"));

        Assert.Equal(1, code);
        Assert.Contains("cannot write the report", stderr);
    }

    [SmallDiskFact]
    public void A_run_on_a_full_disk_counts_its_failed_saves_in_the_report_and_exits_with_code_3()
    {
        using var disk = new SmallDisk(1024 * 1024);
        disk.FillLeaving(0);
        var report = _folder.File("report.json");

        var (code, stderr) = Run("--autoplay", "--levels", "1", "--data-dir", disk.Path, "--report", report);

        Assert.True(code == 3, $"exit code {code}: {stderr}");
        Assert.Contains("saves failed", stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("saveFailures").GetInt32() > 0);
        Assert.Equal(1, json.RootElement.GetProperty("levelsCompleted").GetInt32());
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
