namespace Inkdash.Tools;

/// <summary>One sub-command of the tools executable (`inkdash-tools NAME args...`).</summary>
public interface IToolCommand
{
    string Name { get; }
    string Summary { get; }

    /// <returns>The process exit code: 0 success, 1 failure, 2 bad arguments.</returns>
    int Run(string[] args);
}
