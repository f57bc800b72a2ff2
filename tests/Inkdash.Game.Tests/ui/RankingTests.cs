/*
 * Checks what a ranking row displays and which rows the live table shows. Cell builds a row by
 * hand, with its labels and icon as child objects, so no template has to be registered. The first
 * test fills one row through Init; the second gives a table two normal rows and an extra one,
 * feeds players through Ranking and reads the rows back. Each case runs on its own HeadlessHost,
 * released in Dispose.
 */
using BRGameplay;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game.Tests.ui;

public sealed class RankingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RankingCell Cell(SceneObject? parent = null)
    {
        var o = new SceneObject("Cell", parent);
        return o.AddComponent(new RankingCell
        {
            m_nameText = new SceneObject("Name", o).AddComponent<UILabel>(),
            m_pointsText = new SceneObject("Points", o).AddComponent<UILabel>(),
            m_positionText = new SceneObject("Position", o).AddComponent<UILabel>(),
            m_icon = new SceneObject("Icon", o).AddComponent<UIImage>(),
        });
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(2, "3")]
    [InlineData(5, "6")]
    public void A_cell_shows_the_position_from_one_and_tints_the_podium(int position, string text)
    {
        // The position passed in counts from zero: 2 must read "3" and take the third-place
        // colour, while 5 reads "6" and falls through to the normal colour.
        var cell = Cell();
        cell.Init(new RankedPlayer("Ada", 12), position);

        Assert.Equal(text, cell.m_positionText!.Text);
        Assert.Equal("12pts", cell.m_pointsText!.Text);
        var tint = position switch { 0 => cell.m_firstColor, 2 => cell.m_thirdColor, _ => cell.m_normalColor };
        Assert.Equal(tint, cell.m_icon!.Color);
    }

    [Theory]
    // players, index of the local player, rows shown, extra row shown with position
    [InlineData(4, 3, 2, "4")]
    [InlineData(4, 1, 2, null)]
    [InlineData(1, 0, 1, null)]
    public void The_live_table_fills_its_rows_and_adds_the_local_player_below_them(int count, int local, int rowsShown, string? extra)
    {
        var root = new SceneObject("Table");
        var table = root.AddComponent(new RealTimeRankingWidget { m_elements = [Cell(root), Cell(root)], m_extraElement = Cell(root) });
        // Points drop by one per index, so list order is already rank order. With four players and
        // two rows, local index 3 ranks fourth and needs the extra row, while index 1 fits the
        // second row and leaves it off. No step follows, so the table must refresh within this
        // call.
        Ranking.Instance!.SetPlayers(Enumerable.Range(0, count).Select(i => new RankedPlayer($"P{i}", 100 - i, i == local)));

        Assert.Equal(rowsShown, table.m_elements.Count(e => e.SceneObject.ActiveSelf));
        Assert.Equal(extra is not null, table.m_extraElement!.SceneObject.ActiveSelf);
        if (extra is not null) Assert.Equal(extra, table.m_extraElement.m_positionText!.Text);
    }
}
