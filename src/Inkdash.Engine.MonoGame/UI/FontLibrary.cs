using FontStashSharp;
using Inkdash.Engine.Core;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.MonoGame.UI;

/// <summary>
/// The two typefaces, read at start-up from the system's font packages. The display face is
/// required; the body face falls back to the display face's regular weight when missing.
/// </summary>
internal sealed class FontLibrary
{
    private static readonly Logger s_log = Log.For("Fonts");

    private readonly FontSystem _display;
    private readonly FontSystem _body;

    private FontLibrary(FontSystem display, FontSystem body)
    {
        _display = display;
        _body = body;
    }

    public static FontLibrary Load()
    {
        var display = FontLocator.Find("Quicksand:bold", "Quicksand")
            ?? throw new FontMissingException("The game's display font (Quicksand Bold) is not installed. Install the Debian package 'fonts-quicksand' (sudo apt-get install fonts-quicksand).");
        var body = FontLocator.Find("Quicksand:medium", "Quicksand") ?? FontLocator.Find("DejaVu Sans", "DejaVu Sans");
        if (body is null)
        {
            s_log.Warn("No body font found (package 'fonts-quicksand' or 'fonts-dejavu-core'); using the display font for all text.");
            body = display;
        }
        s_log.Info($"Fonts: display {display}, body {body}.");
        return new FontLibrary(Create(display), Create(body));
    }

    /// <summary>A font at a whole pixel size (sizes are rounded so the glyph cache stays small).</summary>
    public SpriteFontBase Get(FontFace face, float pixelSize) =>
        (face == FontFace.Body ? _body : _display).GetFont(MathF.Max(4, MathF.Round(pixelSize)));

    private static FontSystem Create(string file)
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }
}
