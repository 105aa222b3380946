using System.Text;

namespace Hellion.Engine.Net;

/// <summary>Named text fields for a URL-encoded form POST, sent in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields.Add(new KeyValuePair<string, string>(name, value ?? string.Empty));
        return this;
    }

    /// <summary>The body: name=value pairs joined by "&amp;", UTF-8 percent-escaped, spaces as "+".</summary>
    public string Encode()
    {
        var sb = new StringBuilder();
        foreach (KeyValuePair<string, string> f in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Escape(f.Key)).Append('=').Append(Escape(f.Value));
        }
        return sb.ToString();
    }

    private static string Escape(string s) => Uri.EscapeDataString(s).Replace("%20", "+", StringComparison.Ordinal);
}
