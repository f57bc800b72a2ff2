/*
 * Checks argument handling at two levels: the parser called directly, which returns either options
 * or an error text, and the real game run as a process, where a refusal must show as exit code 2
 * with the flag named in the output.
 */
using Inkdash.Desktop.CommandLine;
using Inkdash.WindowTests.Harness;

namespace Inkdash.WindowTests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--size 12x", "--size")]
    [InlineData("--size 100000x720", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--seed banana", "--seed")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--showcase=yes", "takes no value")]
    [InlineData("--nope", "Unknown argument '--nope'")]
    public void Bad_arguments_are_refused_with_a_reason(string line, string reason)
    {
        // Splitting on spaces gives the parser separate arguments: "--size 12x" becomes two, while
        // "--screenshot" stays alone and so lacks its value.
        var options = CommandLineParser.Parse(line.Split(' '), CommandLineFlags.All, out var error);
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Values_come_through_in_both_spellings_and_switches_read_true()
    {
        // Covers "--name=value" and "--name value" together; the -5 also shows that a value may
        // start with a dash without being read as a flag.
        var options = CommandLineParser.Parse(["--size=800x600", "--seed", "-5", "--showcase"], CommandLineFlags.All, out var error);
        Assert.Null(error);
        Assert.Equal("800x600", options!.GetString(CommandLineFlags.SIZE));
        Assert.Equal(-5, options.GetInt(CommandLineFlags.SEED, 0));
        Assert.True(options.Has(CommandLineFlags.SHOWCASE));
    }

    [Fact]
    public void The_game_exits_with_code_2_and_the_reason_on_a_bad_flag()
    {
        var (code, output) = GameWindow.RunToExit(TimeSpan.FromSeconds(30), "--frames", "-3");
        Assert.Equal(2, code);
        Assert.Contains("--frames", output);
    }

    [Fact]
    public async Task The_game_exits_with_code_2_and_the_reason_when_the_data_folder_cannot_be_made()
    {
        // A folder inside a plain file can never be made.
        var file = Path.GetTempFileName();
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo(GameExecutable.Path)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(Path.Combine(file, "saves"));
            // Selects OpenAL Soft's null output, so the run needs no sound device.
            info.Environment["ALSOFT_DRIVERS"] = "null";
            using var game = System.Diagnostics.Process.Start(info)!;
            // Both reads start before the wait, because a game blocked on a full output pipe would
            // never exit.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not exit");
            Assert.Equal(2, game.ExitCode);
            Assert.Contains("--data-dir", await stdout + await stderr);
        }
        finally
        {
            // Runs on a failed assertion too, so the temporary file does not stay behind.
            File.Delete(file);
        }
    }
}
