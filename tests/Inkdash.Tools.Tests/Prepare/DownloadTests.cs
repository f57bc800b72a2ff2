/*
 * Tests fetching raw dataset files from a LoopbackFileServer into a DatasetFixture folder. Two
 * tests call RawDatasetDownloader directly and check its outcome text, the requests the server
 * recorded and the files on disk. The last runs the whole PrepareCommand with downloading switched
 * on.
 */
using System.Text;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Tests.Prepare;

public sealed class DownloadTests
{
    private static readonly string s_threeLines =
        DatasetFixture.Line("paint can", id: "1") + "\n" + DatasetFixture.Line("paint can", id: "2") + "\n" + DatasetFixture.Line("paint can", id: "3") + "\n";

    [Theory]
    [InlineData(true, 3)]    // the whole file fits in the range
    [InlineData(true, 1)]    // the range ends inside line 2: only complete lines are kept
    [InlineData(false, 1)]   // a server that ignores ranges is cut off at the limit
    public async Task The_start_of_a_raw_file_is_fetched_with_a_range_and_cut_at_the_last_whole_line(bool honourRange, int lines)
    {
        long maxBytes = lines == 3 ? 100_000 : s_threeLines.IndexOf('\n') + 20;
        using var fixture = new DatasetFixture();
        using var server = new LoopbackFileServer(new() { ["paint can.ndjson"] = Encoding.UTF8.GetBytes(s_threeLines) }, honourRange);
        using var http = new HttpClient();

        var outcome = await new RawDatasetDownloader(http, server.BaseUrl, maxBytes).DownloadAsync("paint can", fixture.Dataset);

        Assert.StartsWith("downloaded", outcome);
        // Both ends of a byte range are inclusive, so maxBytes bytes end at maxBytes - 1. The
        // header is sent whether or not the server honours it.
        Assert.Equal($"bytes=0-{maxBytes - 1}", Assert.Single(server.RangesAsked));
        var kept = File.ReadAllLines(fixture.RawFile("paint can"));
        Assert.Equal(lines, kept.Length);
        Assert.Equal(s_threeLines.Split('\n').Take(lines), kept);
    }

    [Fact]
    public async Task Missing_words_fail_present_files_are_kept_and_unsafe_names_are_never_requested()
    {
        using var fixture = new DatasetFixture();
        fixture.WriteRaw("fish", "local copy");
        using var server = new LoopbackFileServer([]);
        using var http = new HttpClient();
        var downloader = new RawDatasetDownloader(http, server.BaseUrl, 1000);

        Assert.Equal("failed: HTTP 404", await downloader.DownloadAsync("cat", fixture.Dataset));
        Assert.Equal("kept", await downloader.DownloadAsync("fish", fixture.Dataset));
        Assert.StartsWith("refused", await downloader.DownloadAsync("../../etc/passwd", fixture.Dataset));
        // Only "cat" reached the server: "fish" was already on disk, and the unsafe name was
        // refused before a request was made.
        Assert.Single(server.RangesAsked);
        Assert.False(File.Exists(fixture.RawFile("cat")));
        Assert.Equal("local copy", File.ReadAllText(fixture.RawFile("fish")).Trim());
    }

    [Fact]
    public void Prepare_with_download_fetches_then_builds_the_blobs()
    {
        using var fixture = new DatasetFixture("paint can");
        using var server = new LoopbackFileServer(new() { ["paint can.ndjson"] = Encoding.UTF8.GetBytes(s_threeLines) });

        // The arguments name no word; "paint can" comes from the catalogue in the fixture's
        // content folder.
        var code = new PrepareCommand().Run(["--download", "--base-url", server.BaseUrl, "--dataset", fixture.Dataset,
            "--out", fixture.Prepared, "--content", fixture.Content]);

        Assert.Equal(0, code);
        Assert.True(File.Exists(fixture.BlobFile("paint can")));
    }
}
