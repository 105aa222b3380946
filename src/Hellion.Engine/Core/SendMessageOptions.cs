namespace Hellion.Engine.Core;

/// <summary>Whether a message sent by name must find a method to call.</summary>
public enum SendMessageOptions
{
    /// <summary>A message no behaviour receives is logged as a warning.</summary>
    RequireReceiver,

    DontRequireReceiver,
}
