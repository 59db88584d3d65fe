/*
 * Runs --export-sounds in process on a temp folder, once into a new folder and once onto a path
 * already taken by a file, and checks the exit code, stderr and the files written.
 */
namespace Velotrack.Desktop.Tests.CommandLine;

public class ExportSoundsTests
{
    [Fact]
    public void ExportSoundsWritesAWavPerSoundWithoutAWindowAndExitsZero()
    {
        using var folder = new TempFolder();
        var target = folder.File("sounds");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(["--export-sounds", target], output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var files = Directory.GetFiles(target).Select(Path.GetFileName).ToArray();
        Assert.Contains("boost.wav", files);
        Assert.Contains("music_race_chase.wav", files);
        // Reads the first four bytes of each exported file as ASCII; a WAV file starts with the
        // RIFF tag.
        Assert.All(Directory.GetFiles(target), f => Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(f), 0, 4)));
    }

    [Fact]
    public void ExportSoundsIntoAPathThatIsAFileFailsWithOneLine()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("taken");
        File.WriteAllText(blocker, "not a folder");
        var error = new StringWriter();

        var code = Program.Run(["--export-sounds", blocker], new StringWriter(), error);

        Assert.Equal(1, code);
        // Trimming the final newline keeps Split from counting an empty second line.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
