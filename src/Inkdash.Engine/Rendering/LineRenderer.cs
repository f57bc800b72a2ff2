using System.Numerics;
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// A polyline drawn as a thick ribbon with round joins and caps. Points are in world space unless
/// <see cref="UseWorldSpace"/> is off (then in the object's local space).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    public LineRenderer()
    {
        Material.Lit = false;
        Material.DoubleSided = true;
    }

    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.Black;
    public bool UseWorldSpace { get; set; } = true;
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    /// <summary>The direction the ribbon faces when <see cref="Alignment"/> is Fixed (world space).</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitZ;

    /// <summary>Segments per half circle in joins and caps; 0 draws square ends.</summary>
    public int RoundSegments { get; set; } = 4;

    /// <summary>Bumped on every change so the backend rebuilds the ribbon only when needed.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            if (value > _count) Array.Clear(_points, _count, value - _count);
            _count = value;
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
        Version++;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
        Version++;
    }

    public void AddPoint(Vector3 position)
    {
        EnsureCapacity(_count + 1);
        _points[_count++] = position;
        Version++;
    }

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>Strokes come and go all race long: free the GPU copy at once rather than at collection.</summary>
    protected override void OnDestroy()
    {
        if (BackendData is not null) World.Context.Graphics.Release(this);
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _points.Length) return;
        Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }
}
