namespace Inkdash.Game.Tests.Architecture;

/// <summary>One place where a file of one top-level folder names a type declared in another.</summary>
public sealed record FolderReference(string File, int Line, string Type, string From, string To)
{
    public override string ToString() => $"{File}:{Line}  {Type}  {From} -> {To}";
}
