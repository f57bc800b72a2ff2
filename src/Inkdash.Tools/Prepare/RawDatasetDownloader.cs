using System.Net;
using System.Net.Http.Headers;
using Inkdash.Game;

namespace Inkdash.Tools.Prepare;

/// <summary>
/// Fetches the start of each word's raw dataset file over HTTP with a range request, so that only the
/// first few megabytes of each (multi-hundred-megabyte) file travel. The partial last line is cut off.
/// Files already present are kept.
/// </summary>
public sealed class RawDatasetDownloader(HttpClient http, string baseUrl, long maxBytes)
{
    public const string DEFAULT_BASE_URL = "https://storage.googleapis.com/quickdraw_dataset/full/raw/";
    public const long DEFAULT_MAX_BYTES = 3L * 1024 * 1024;

    public Uri UrlFor(string word) => new(baseUrl.TrimEnd('/') + "/" + Uri.EscapeDataString(word) + ".ndjson");

    /// <returns>What happened, for the summary: "kept", "downloaded N KB" or the failure.</returns>
    public async Task<string> DownloadAsync(string word, string datasetFolder, CancellationToken cancel = default)
    {
        if (!WordFileName.IsSafe(word)) return "refused: not a safe file name";
        var target = RawSketchFile.PathFor(datasetFolder, word);
        if (File.Exists(target)) return "kept";

        using var request = new HttpRequestMessage(HttpMethod.Get, UrlFor(word));
        request.Headers.Range = new RangeHeaderValue(0, maxBytes - 1);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            if (response.StatusCode is not (HttpStatusCode.OK or HttpStatusCode.PartialContent))
                return $"failed: HTTP {(int)response.StatusCode}";
            var bytes = await ReadAtMostAsync(await response.Content.ReadAsStreamAsync(cancel), maxBytes, cancel);
            var complete = bytes.Length < maxBytes && response.StatusCode == HttpStatusCode.OK;
            var length = complete ? bytes.Length : Array.LastIndexOf(bytes, (byte)'\n') + 1;
            if (length <= 0) return "failed: no complete line";
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var temp = target + ".tmp";
            await File.WriteAllBytesAsync(temp, bytes[..length], cancel);
            File.Move(temp, target, overwrite: true);
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"downloaded {length / 1024.0:0.#} KB");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
        {
            return $"failed: {e.Message}";
        }
    }

    // A server that ignores the range sends the whole file: stop reading at the limit.
    private static async Task<byte[]> ReadAtMostAsync(Stream stream, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (buffer.Length < maxBytes)
        {
            var read = await stream.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, maxBytes - buffer.Length)), cancel);
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
