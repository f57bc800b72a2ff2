namespace Inkdash.Game;

/// <summary>The credits text (content/ui/Credits.json): titled sections of lines.</summary>
public sealed class CreditsData
{
    public const string ASSET_PATH = "ui/Credits";

    public string title = "Credits";
    public List<Section> sections = [];

    public sealed class Section
    {
        public string heading = "";
        public List<string> lines = [];
    }
}
