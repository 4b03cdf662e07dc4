using System.Text;

namespace RouteSix.Bench;

/// <summary>Follows the game's HUD feed as it grows: whole new lines only, a half-written last line waits.</summary>
public sealed class FeedTail(string path) : IDisposable
{
    private readonly StringBuilder partial = new();
    private readonly byte[] buffer = new byte[1 << 16];
    private readonly char[] chars = new char[1 << 16];
    // A character cut in two between reads is put together again.
    private readonly Decoder decoder = Encoding.UTF8.GetDecoder();
    private FileStream? stream;

    public IEnumerable<string> NewLines()
    {
        if (stream is null)
        {
            if (!File.Exists(path))
            {
                yield break;
            }
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            int count = decoder.GetChars(buffer, 0, read, chars, 0);
            partial.Append(chars, 0, count);
        }
        string text = partial.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0)
        {
            yield break;
        }
        partial.Clear().Append(text[(end + 1)..]);
        foreach (var line in text[..end].Split('\n'))
        {
            yield return line;
        }
    }

    public void Dispose() => stream?.Dispose();
}
