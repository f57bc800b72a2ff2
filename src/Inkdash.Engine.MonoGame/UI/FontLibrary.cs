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

    private const float MIN_SIZE = 6f;
    private const float MAX_SIZE = 400f;
    private const float STEP = 1.1f;

    private readonly string _displayFile;
    private readonly string _bodyFile;
    private readonly FontSystem _display;
    private readonly FontSystem _body;

    private FontLibrary(string displayFile, string bodyFile)
    {
        _displayFile = displayFile;
        _bodyFile = bodyFile;
        _display = Create(displayFile);
        _body = Create(bodyFile);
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
        return new FontLibrary(display, body);
    }

    /// <summary>
    /// The same typefaces with glyph atlases of their own. A glyph rasterised for the first time is
    /// written into its atlas texture; when a draw earlier in the frame still uses that texture, the
    /// software rasteriser first finishes everything drawn so far. World text and UI text each get
    /// their own atlases, so one's new glyphs never wait on the other's draws.
    /// </summary>
    public FontLibrary WithOwnAtlases() => new(_displayFile, _bodyFile);

    /// <summary>
    /// The font at the smallest cached size not below <paramref name="pixelSize"/>. Sizes come in
    /// steps of about 10 %, so animated or distance-scaled text reuses a few glyph sets instead of
    /// rasterising new glyphs every frame; callers scale by <c>pixelSize / font.FontSize</c>.
    /// </summary>
    public SpriteFontBase Get(FontFace face, float pixelSize) =>
        (face == FontFace.Body ? _body : _display).GetFont(Bucket(pixelSize));

    public static int Bucket(float pixelSize)
    {
        var size = Math.Clamp(pixelSize, MIN_SIZE, MAX_SIZE);
        var step = MathF.Ceiling(MathF.Log(size / MIN_SIZE) / MathF.Log(STEP) - 1e-4f);
        return (int)MathF.Ceiling(MIN_SIZE * MathF.Pow(STEP, step) - 1e-3f);
    }

    private static FontSystem Create(string file)
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }
}
