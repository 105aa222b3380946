using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Templates.Game;

/// <summary>The pieces the game-flow windows are made of, in the game's skin and type scale (14/18/24/36 at 720 p).</summary>
internal static class GameUiParts
{
    public static readonly Color Light = new(0.92f, 0.95f, 1f, 1f);
    public static readonly Color Dim = new(0.62f, 0.7f, 0.82f, 1f);
    public static readonly Color Accent = new(0.45f, 0.8f, 1f, 1f);

    public const float Small = 14;
    public const float Body = 18;
    public const float Heading = 24;
    public const float Display = 36;

    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position, string sprite = "UI/panel")
    {
        Image img = UiFactory.CreateImage(name, parent, Color.White, size, position);
        img.Sprite = Resources.Load<Sprite>(sprite);
        img.Type = Image.ImageType.Sliced;
        return img;
    }

    public static Text Label(string name, Transform parent, string content, float size, Color color, Vector2 box, Vector2 position, TextAnchor align = TextAnchor.MiddleCenter)
    {
        Text t = UiFactory.CreateText(name, parent, content, size, color, box, position, align);
        return t;
    }

    /// <summary>A skinned button with a label; <paramref name="sprite"/> picks the colour ("UI/button", "UI/button_red" …).</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, Vector2 position, string sprite = "UI/button", float fontSize = Body)
    {
        Button b = UiFactory.CreateTextButton(name, parent, label, size, position, Color.White, Color.White, fontSize);
        if (b.TargetGraphic is Image img)
        {
            img.Sprite = Resources.Load<Sprite>(sprite);
            img.Type = Image.ImageType.Sliced;
        }
        return b;
    }

    /// <summary>The label text of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Button b) => b.GetComponentInChildren<Text>(includeInactive: true);
}
