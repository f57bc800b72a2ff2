/*
 * Picks a sub-command by the first argument and runs it with the rest, passing its exit code back.
 */
using Inkdash.Tools.Bench;
using Inkdash.Tools.Drawings;
using Inkdash.Tools.Prepare;
using Inkdash.Tools.Soak;
using Inkdash.Tools.Training;

namespace Inkdash.Tools;

/// <summary>The list of sub-commands and the dispatch by name.</summary>
public static class ToolCommands
{
    public static IReadOnlyList<IToolCommand> All { get; } =
    [
        new BenchCommand(),
        new PrepareCommand(),
        new DownloadCommand(),
        new WordRankCommand(),
        new TrainCommand(),
        new EvalCommand(),
        new SaveStressCommand(),
        new SoakCommand(),
        new ExportDrawingsCommand(),
        new Training.Benchmarks.FirstAnswerCommand(),
    ];

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            PrintUsage(Console.Out);
            // Running with no arguments counts as a usage error (2); help that was asked for
            // succeeds (0).
            return args.Length == 0 ? 2 : 0;
        }
        // Names must match exactly, case included, so "Soak" is unknown.
        var command = All.FirstOrDefault(c => c.Name == args[0]);
        if (command is null)
        {
            Console.Error.WriteLine($"Unknown command '{args[0]}'.");
            PrintUsage(Console.Error);
            return 2;
        }
        return command.Run(args[1..]);
    }

    private static void PrintUsage(TextWriter writer)
    {
        writer.WriteLine("usage: inkdash-tools COMMAND [args...]");
        // The width pads names to ten columns but never cuts them: save-stress, with 11
        // characters, pushes its summary one column right.
        foreach (var c in All) writer.WriteLine($"  {c.Name,-10} {c.Summary}");
    }
}
