using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Floating;

/// <summary>
/// A pooled text that floats up from a world point on the screen canvas: it follows its world point as the camera
/// moves, rises <see cref="speed"/> world units per second, fades over its last third and switches off after
/// <see cref="life"/> seconds.
/// </summary>
public class FloatingText : Behaviour
{
    public Text? txt;
    public float speed = 1;
    public float life = 0.7f;

    [NonSerialized] protected Vector3 world;
    [NonSerialized] protected float age;
    [NonSerialized] private Color _color = Color.White;

    public void Show(string s, Vector3 pos, Color color, float size, float riseSpeed)
    {
        if (txt is not null)
        {
            txt.text = s;
            txt.Color = color;
            txt.FontSize = size;
        }
        _color = color;
        speed = riseSpeed;
        Begin(pos);
    }

    protected void Begin(Vector3 pos)
    {
        world = pos;
        age = 0;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Place();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= life)
        {
            gameObject.SetActive(false);
            return;
        }
        world.Y += speed * Time.DeltaTime;
        Place();
        float fade = age > life * 2 / 3 ? 1 - (age - life * 2 / 3) / (life / 3) : 1;
        if (txt is not null) txt.Color = _color with { A = _color.A * fade };
    }

    private void Place()
    {
        if (RectTransform() is not { } rt || rt.Canvas is not { } canvas) return;
        Camera? cam = UM.i?.cam ?? Camera.Main;
        if (cam is null) return;
        Vector3 screen = cam.WorldToScreenPoint(world);
        rt.AnchoredPosition = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }

    private RectTransform? RectTransform() => transform as RectTransform;
}
