using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>A handful of coins that jump out of a bought button and fade as they fall.</summary>
public sealed class CoinBurst : Component
{
    private const int COINS = 7;
    private const float LIFETIME = 1f;
    private const float GRAVITY = 1400f;

    private readonly List<(UIImage Coin, Vector2 Velocity)> _coins = [];
    private float _age;

    /// <summary>The burst's template: built switched off; switching it on throws the coins.</summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var rect = UIBuild.Rect(parent, "CoinBurst", new Vector2(0.5f), Vector2.Zero, new Vector2(10), active: false);
        rect.SceneObject.AddComponent<CoinBurst>();
        return rect.SceneObject;
    }

    protected override void Awake()
    {
        for (var i = 0; i < COINS; i++)
        {
            // Fanned evenly over the upper half so every burst reads the same.
            var angle = MathF.PI * (0.15f + 0.7f * i / (COINS - 1));
            var coin = UIBuild.Image(SceneObject, $"Coin{i}", new Vector2(0.5f), Vector2.Zero, new Vector2(26), EconomyPalette.Coin, ImageShape.Circle);
            coin.OutlineWidth = 3;
            coin.OutlineColor = EconomyPalette.CoinEdge;
            coin.RaycastTarget = false;
            _coins.Add((coin, new Vector2(MathF.Cos(angle) * 260f, -MathF.Sin(angle) * 620f)));
        }
    }

    protected override void Update()
    {
        _age += Time.UnscaledDeltaTime;
        var fade = Math.Clamp(1f - _age / LIFETIME, 0f, 1f);
        foreach (var (coin, velocity) in _coins)
        {
            coin.RectTransform.AnchoredPosition = velocity * _age + new Vector2(0, 0.5f * GRAVITY * _age * _age);
            coin.Color = EconomyPalette.Coin.WithAlpha(fade);
            coin.OutlineColor = EconomyPalette.CoinEdge.WithAlpha(fade);
        }
    }
}
