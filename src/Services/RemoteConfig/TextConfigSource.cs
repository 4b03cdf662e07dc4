using System.Text;

namespace RouteSix.Services;

/// <summary>A document held in memory: the shipped one in headless runs, or whatever a test serves.</summary>
public sealed class TextConfigSource(string text, string description = "the shipped document") : IRemoteConfigSource
{
    /// <summary>The document the next fetch reads; a test may change it between fetches.</summary>
    public string Text { get; set; } = text;

    public string Description { get; } = description;

    public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Text);
        return Task.FromResult(bytes.Length > maxBytes + 1 ? bytes[..(maxBytes + 1)] : bytes);
    }
}
