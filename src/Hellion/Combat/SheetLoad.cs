using Hellion.Engine.Core;

namespace Hellion.Combat;

/// <summary>
/// One sheet being downloaded and read; a timed sequence can yield it. When done, <see cref="Map"/> holds the
/// sheet's rows, or is null after a failed download (<see cref="Error"/>) or an unreadable text (<see cref="ParseFailed"/>).
/// </summary>
public sealed class SheetLoad<T> : CustomWait
{
    internal SheetLoad(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; internal set; }

    public OrderedDictionary<string, T>? Map { get; internal set; }

    /// <summary>The transport's error text, or the table fault, when no map came.</summary>
    public string? Error { get; internal set; }

    /// <summary>The download came but its text could not be read as the table.</summary>
    public bool ParseFailed { get; internal set; }

    public override bool KeepWaiting => !IsDone;
}
