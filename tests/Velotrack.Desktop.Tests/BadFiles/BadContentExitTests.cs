/*
 * Checks how the program reports damaged content by running a private copy of it. For each row of
 * Damages the test copies the program with CopyProgram, spoils one content file in the copy, and
 * lets Run start it under dotnet and collect its exit code and stderr. The damage has to go into a
 * copy because other tests read the content folder beside the test assembly.
 */
using System.Diagnostics;

namespace Velotrack.Desktop.Tests.BadFiles;

/// <summary>
/// The program itself, copied with one damaged content file and run headless as its own process, stops with
/// exit code 2 and one line on stderr naming the file and the entry, for each kind of damage.
/// </summary>
public sealed class BadContentExitTests
{
    /// <summary>
    /// Each row holds the kind of damage, the file under content, the text to find, its replacement
    /// and a fragment the error line must contain. The "cut off" row is handled apart and uses
    /// neither find nor replace.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Damages => new()
    {
        { "cut off", "GameConfig.json", "", "", "does not parse" },
        { "wrong kind", "Segments/Straight.json", "\"length\": 30", "\"length\": \"long\"", "$.length: wrong type" },
        { "missing reference", "GameConfig.json", "\"segmentEnd\": \"FinishMeadow\"", "\"segmentEnd\": \"FinishNowhere\"", "'FinishNowhere'" },
        { "path in a name", "GameConfig.json", "\"segmentEnd\": \"FinishMeadow\"", "\"segmentEnd\": \"../../settings\"", "'../../settings' is not a segment name" },
        { "unknown kind", "Segments/BoostCenter.json", "\"type\": \"BoostSpeed\"", "\"type\": \"Rocket\"", "$.features[0].type: 'Rocket' is not a known FeatureKind" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_content_stops_the_program_with_one_line_and_exit_code_2(string damage, string file, string find, string replace, string expected)
    {
        using var folder = new TempFolder();
        var app = folder.File("app");
        CopyProgram(AppContext.BaseDirectory, app);
        var path = Path.Combine(app, "content", file);
        var text = File.ReadAllText(path);
        if (damage == "cut off")
        {
            // Keeps the first half of the text, so 1000 characters become 500 and the outer JSON
            // object is never closed.
            File.WriteAllText(path, text[..(text.Length / 2)]);
        }
        else
        {
            // Only the first match is replaced. The assertion below stops the test when the
            // shipped content no longer holds the text, since the program would otherwise run on
            // an undamaged file.
            var at = text.IndexOf(find, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{find} is not in {file}");
            File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        }

        var (code, stderr) = Run(app, folder.File("data"));

        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        // The file is named with forward slashes, and the location after it starts at the JSON
        // root, $.
        Assert.StartsWith("velotrack: bad content: content/" + file + ": $", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    private static (int Code, string Stderr) Run(string app, string data)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(app, "Velotrack.dll"), "--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both pipes are read while the program runs. If nobody emptied them, a full pipe would
        // block the program and the wait below would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not stop");
        stdout.Wait();
        return (process.ExitCode, stderr.Result);
    }

    /// <summary>The program's files (assemblies, runtime files and content), not the test runner's.</summary>
    private static void CopyProgram(string from, string to)
    {
        foreach (var source in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, source);
            var name = Path.GetFileName(relative);
            // Content and runtimes are matched on the relative path, the assemblies on the file
            // name alone. Velotrack.dll passes, while Velotrack.Desktop.Tests.dll shares its
            // prefix and needs the explicit exclusion. A new library the program loads at start
            // must be added here, or the copy will not run.
            var isProgram = relative.StartsWith("content", StringComparison.Ordinal) || relative.StartsWith("runtimes", StringComparison.Ordinal)
                || (name.StartsWith("Velotrack.", StringComparison.Ordinal) && !name.StartsWith("Velotrack.Desktop.Tests", StringComparison.Ordinal))
                || name.StartsWith("Raylib", StringComparison.Ordinal) || name.StartsWith("Serilog", StringComparison.Ordinal);
            if (!isProgram)
                continue;
            var target = Path.Combine(to, relative);
            // File.Copy does not create missing folders, so the subfolders of content and runtimes
            // are made first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
