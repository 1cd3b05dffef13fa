using System.Text;

namespace Engine;

/// <summary>A text resource: its bytes and the text they hold (UTF-8, a byte-order mark dropped; line ends kept as they are).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            span = span[3..];
        }

        Text = Encoding.UTF8.GetString(span);
    }

    public TextAsset(string name, string text)
        : this(name, Encoding.UTF8.GetBytes(text))
    {
    }

    public string Name { get; }

    public string Text { get; }

    public byte[] Bytes { get; }

    public override string ToString() => $"TextAsset \"{Name}\"";
}
