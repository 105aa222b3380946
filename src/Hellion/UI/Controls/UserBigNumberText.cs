/*
 * Polls one BigNumber field of the profile, found by reflection from a configured name, and
 * rewrites the label when the value differs from the one last drawn.
 */
using System.Reflection;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Controls;

/// <summary>Shows the big-number field named <see cref="key"/> of the loaded profile with its resource icon; empty while no profile is loaded.</summary>
public sealed class UserBigNumberText : Behaviour
{
    public string key = string.Empty;
    public Text? text;
    public Image? icon;

    [NonSerialized] private FieldInfo? _field;
    /// <summary>
    /// The value last drawn; null makes the next update draw even if the number has not changed.
    /// </summary>
    [NonSerialized] private BigNumber? _shown;

    protected override void OnEnabled()
    {
        if (icon is not null) icon.Sprite = UIUtil.GetIcon(key);
        // Looked up only on enabling, so a key changed later takes effect at the next enable.
        _field = typeof(UserData).GetField(key, BindingFlags.Public | BindingFlags.Instance);
        if (_field is null || _field.FieldType != typeof(BigNumber)) Log.Warning("UserBigNumberText: the profile has no big-number field '" + key + "'");
        _shown = null;
        if (text is not null) text.text = string.Empty;
    }

    protected override void OnUpdate()
    {
        // A field of another type fails the BigNumber pattern, so the label stays empty.
        if (text is null || _field is null || User.data is not { } d || _field.GetValue(d) is not BigNumber v) return;
        if (_shown is not null && _shown == v) return;
        _shown = new BigNumber(v);
        text.text = v.ToString();
    }
}
