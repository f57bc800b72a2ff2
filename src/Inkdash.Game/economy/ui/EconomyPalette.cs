/*
 * Holds fixed colours, each parsed from its hex text once during static initialisation; CoinBurst
 * creates its discs in Coin and CoinEdge, then sets both again on every update with an alpha that
 * falls to zero.
 */
using Inkdash.Engine.Core;

namespace BRGameplay;

/// <summary>The colours of the upgrade buttons and the coin burst.</summary>
public static class EconomyPalette
{
    public static readonly Color Ink = Color.FromHex("#1F2430");
    public static readonly Color Affordable = Color.FromHex("#FFC23D");
    public static readonly Color Unaffordable = Color.FromHex("#C5C9D3");
    public static readonly Color UnaffordableText = Color.FromHex("#4A4F5C");
    public static readonly Color Maxed = Color.FromHex("#7E57C2");
    public static readonly Color Coin = Color.FromHex("#FFD23F");
    public static readonly Color CoinEdge = Color.FromHex("#C98A00");
    public static readonly Color Hint = Color.FromHex("#FF5A5F");
}
