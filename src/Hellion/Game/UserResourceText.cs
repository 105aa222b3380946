using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>A number of the current run record, named by its field (<c>money</c>, <c>legacy</c>, <c>kills</c>...), shown white when positive and red otherwise.</summary>
public sealed class UserResourceText : Behaviour
{
    /// <summary>An integer field of <see cref="SessionData"/>.</summary>
    public string key = nameof(SessionData.money);
    public Text? text;
    public Image? icon;

    [NonSerialized] private int _shown = int.MinValue;

    protected override void OnCreated()
    {
        text ??= gameObject.GetComponent<Text>();
        if (text is not null) text.text = string.Empty;
    }

    protected override void OnEnabled()
    {
        if (icon is not null && Resources.Load<Sprite>("Icons/icon_" + key) is { } s) icon.Sprite = s;
        _shown = int.MinValue;
    }

    protected override void OnUpdate()
    {
        if (text is null || !Session.HasInstance) return;
        int value = Read(Session.i.data, key);
        if (value == _shown) return;
        _shown = value;
        text.text = string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);
        text.Color = value > 0 ? Color.White : new Color(1, 0, 0, 1);
    }

    /// <summary>The integer field <paramref name="field"/> of the record; 0 (logged once) when there is no such integer field.</summary>
    public static int Read(SessionData data, string field)
    {
        ArgumentNullException.ThrowIfNull(data);
        System.Reflection.FieldInfo? f = typeof(SessionData).GetField(field);
        if (f is null || f.FieldType != typeof(int))
        {
            if (s_reported.Add(field)) Engine.Logging.Log.Warning($"SessionData has no integer field '{field}'");
            return 0;
        }
        return (int)f.GetValue(data)!;
    }

    private static HashSet<string> s_reported => Reported.Value;

    private static readonly EngineScoped<HashSet<string>> Reported = new(static () => []);
}
