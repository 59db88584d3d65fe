/*
 * Tests the command line at two depths. CommandLineParser.Parse is called directly to check the
 * options it returns or the message of the CommandLineException it throws. Program.Run is called
 * with string writers to check what a user sees: the exit code, the single usage line on stderr
 * and the help text. Lines are split on single spaces, so no argument in the test data can contain
 * one.
 */
using Velotrack.Desktop.CommandLine;

namespace Velotrack.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_open_a_1280x720_window_running_until_closed()
    {
        var o = CommandLineParser.Parse(Array.Empty<string>());

        Assert.Equal((false, null, null, 1280, 720, null, null, null, false), (o.Headless, o.Frames, o.ScreenshotPath, o.Width, o.Height, o.Scene, o.Seed, o.DataDirectory, o.Stats));
    }

    /// <summary>
    /// Each row holds a line, a reader for the option it sets and the expected value. Values are
    /// compared boxed, so their types must match exactly: Frames needs 600L, and the last row casts
    /// to long? and int? because tuples of other type arguments are never equal.
    /// </summary>
    public static TheoryData<string, Func<LaunchOptions, object?>, object?> GoodLines => new()
    {
        { "--headless", o => o.Headless, true },
        { "--frames 600", o => o.Frames, 600L },
        { "--frames=1", o => o.Frames, 1L },
        { "--seed -42", o => o.Seed, -42 },
        { "--size 540x960", o => (o.Width, o.Height), (540, 960) },
        { "--size 1920X1080", o => (o.Width, o.Height), (1920, 1080) },
        { "--size 540x960", o => o.SizeGiven, true },
        { "--frames 1", o => o.SizeGiven, false },
        { "--screenshot out/last.png", o => o.ScreenshotPath, "out/last.png" },
        { "--scene sandbox-stress", o => o.Scene, "sandbox-stress" },
        { "--data-dir /tmp/velotrack", o => o.DataDirectory, "/tmp/velotrack" },
        { "--stats", o => o.Stats, true },
        { "--help", o => o.ShowHelp, true },
        { "--headless --frames 10 --scene sandbox --seed 7", o => (o.Headless, o.Frames, o.Scene, o.Seed), (true, (long?)10L, "sandbox", (int?)7) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_set_what_they_name(string line, Func<LaunchOptions, object?> read, object? expected)
    {
        var o = CommandLineParser.Parse(line.Split(' '));

        Assert.Equal(expected, read(o));
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, so "--frames
    /// --headless" fails like a bare "--frames". A single dash is: "-3" reaches the range check and
    /// is quoted in its message, just as "--seed -42" is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("sandbox", "unexpected argument 'sandbox'")]
    [InlineData("--size 12x", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "between 64 and 16384")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1, not '-3'")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames", "--frames needs a value (N)")]
    [InlineData("--frames --headless", "--frames needs a value (N)")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    public void Bad_lines_name_their_fault(string line, string fault)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(line.Split(' ')));

        Assert.Contains(fault, ex.Message);
    }

    [Theory]
    [InlineData("--fly")]
    [InlineData("--size 12x")]
    [InlineData("--frames -3")]
    [InlineData("--scene moon")]
    public void The_program_answers_a_bad_line_with_one_usage_line_and_exit_code_2(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(line.Split(' '), output, error);

        Assert.Equal(2, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.Contains(CommandLineParser.Usage, only);
        // The line must mention the last word typed, without its leading dashes: "fly" for
        // "--fly", "3" for "--frames -3".
        Assert.Contains(line.Split(' ')[^1].TrimStart('-'), only);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var output = new StringWriter();

        Assert.Equal(0, Program.Run(new[] { "--help" }, output, new StringWriter()));

        // Walks the parser's own option list, so an option added there is checked here without
        // touching the test.
        foreach (var option in CommandLineParser.Options)
            Assert.Contains(option.Name, output.ToString());
    }
}
