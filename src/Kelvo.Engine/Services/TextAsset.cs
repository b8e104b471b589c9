using System.Text;

namespace Kelvo.Engine;

/// <summary>A packaged text or data file (.json or .txt): its bytes as they are, and as UTF-8 text.</summary>
public sealed class TextAsset
{
    string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text)))) => _text = text;

    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes decoded as UTF-8, without a byte-order mark.</summary>
    public string Text => _text ??= DecodeText(Bytes);

    static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Text;
}
