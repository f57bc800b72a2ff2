using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Redraws a drawing given as text (the canvas's stroke text or a dataset sketch) as lines under a container,
/// to look at a drawing in the scene. A text that does not parse redraws nothing and leaves the last redraw.
/// </summary>
public sealed class DrawStringData : Component
{
    public const string DRAWING_NAME = "Drawing";

    private static readonly Logger s_log = Log.For("Drawing");

    /// <summary>Builds one stroke object carrying a line renderer.</summary>
    public Func<SceneObject?, SceneObject>? m_line;

    /// <summary>Drawing units per world unit: every coordinate is divided by it.</summary>
    public float m_scale = 255f;

    public SceneObject? m_drawingContainer;

    private List<StrokePoints> m_dataSet = [];
    private SceneObject? m_currentChild;
    private readonly List<float> m_xPos = [];
    private readonly List<float> m_yPos = [];

    public SceneObject? CurrentDrawing => m_currentChild;

    /// <summary>Parses <paramref name="input"/> and redraws it; false (logged) when it is not a drawing text.</summary>
    public bool DrawString(string input)
    {
        if (!StrokeText.TryParse(input, out var strokes, out var error))
        {
            s_log.Warn($"'{Name}' cannot redraw the text: {error}.");
            return false;
        }
        m_dataSet = strokes;
        Redraw();
        return true;
    }

    /// <summary>Redraws the last parsed drawing in a fresh "Drawing" object.</summary>
    public void Redraw()
    {
        if (!(m_scale > 0) || !float.IsFinite(m_scale))
        {
            s_log.Error($"'{Name}' has a drawing scale of {m_scale}; nothing is redrawn.");
            return;
        }
        CleanUp();
        foreach (var stroke in m_dataSet)
        {
            var line = CreateLine();
            if (line is null) return;
            for (var i = 0; i < stroke.Count; i++)
            {
                m_xPos.Add(stroke.X[i] / m_scale);
                m_yPos.Add(stroke.Y[i] / m_scale);
            }
            var points = new Vector3[m_xPos.Count];
            for (var i = 0; i < points.Length; i++) points[i] = new Vector3(m_xPos[i], m_yPos[i], 0);
            line.SetPositions(points);
            m_currentChild!.Transform.LocalPosition = Vector3.Zero;
            m_xPos.Clear();
            m_yPos.Clear();
        }
    }

    /// <summary>Removes the current redraw and prepares an empty one, flipped so the text's downward y runs down.</summary>
    public void CleanUp()
    {
        m_currentChild?.Destroy();
        m_xPos.Clear();
        m_yPos.Clear();
        m_currentChild = new SceneObject(DRAWING_NAME, m_drawingContainer ?? SceneObject);
        m_currentChild.Transform.LocalScale = new Vector3(1, -1, 1);
        m_currentChild.Transform.LocalPosition = Vector3.One;
    }

    private LineRenderer? CreateLine()
    {
        if (m_line is null)
        {
            s_log.Error($"'{Name}' has no line template.");
            return null;
        }
        var line = m_line(m_currentChild).GetComponent<LineRenderer>();
        if (line is null)
        {
            s_log.Error($"The line template of '{Name}' has no line renderer.");
            return null;
        }
        line.UseWorldSpace = false;
        return line;
    }
}
