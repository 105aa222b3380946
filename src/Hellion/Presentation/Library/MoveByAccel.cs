using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Presentation.Library;

/// <summary>A parallax tilt on phones: moves its UI element with the device's acceleration within limits around its origin. Still on the desktop.</summary>
public sealed class MoveByAccel : Behaviour
{
    public bool isX = true;
    public bool isY = true;
    public float min_x = -20, max_x = 20, min_y = -20, max_y = 20;
    public float speed = 100;

    /// <summary>The device's acceleration (phones install it; none on the desktop).</summary>
    public static Func<Vector2>? Acceleration { get => Installed.Value.Acceleration; set => Installed.Writable.Acceleration = value; }

    private sealed class Sensor
    {
        public Func<Vector2>? Acceleration;
    }

    private static readonly EngineScoped<Sensor> Installed = new(static () => new Sensor());

    [NonSerialized] private Vector2 _origin;

    protected override void OnCreated()
    {
        if (transform is not RectTransform rt) return;
        _origin = rt.AnchoredPosition;
        min_x += _origin.X;
        max_x += _origin.X;
        min_y += _origin.Y;
        max_y += _origin.Y;
    }

    protected override void OnEnabled()
    {
        if (transform is RectTransform rt) rt.AnchoredPosition = _origin;
    }

    protected override void OnUpdate()
    {
        if (!UM.MobilePlatform || Acceleration is null || transform is not RectTransform rt) return;
        Vector2 a = Acceleration() * Time.DeltaTime * speed;
        Vector2 p = rt.AnchoredPosition;
        if (isX) p.X = Math.Clamp(p.X + a.X, min_x, max_x);
        if (isY) p.Y = Math.Clamp(p.Y + a.Y, min_y, max_y);
        rt.AnchoredPosition = p;
    }
}
