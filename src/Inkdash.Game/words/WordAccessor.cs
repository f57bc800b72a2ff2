namespace Inkdash.Game;

/// <summary>One word of the catalogue: the identifier shared with the classifier's labels and the sketch files, and its display text.</summary>
public sealed class WordAccessor
{
    public string m_wordID = "";
    public string m_wordDisplay = "";

    public WordAccessor() { }

    public WordAccessor(string wordID, string wordDisplay)
    {
        m_wordID = wordID;
        m_wordDisplay = wordDisplay;
    }
}
