using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;

namespace Hellion.Content.Showcase;

/// <summary>Runs the showcase: reports events in the status line, counts clicks, animates the fills and the outline.</summary>
internal sealed class UiShowcaseDriver : Behaviour
{
    /// <summary>
    /// Set by the scene builder; handlers that use the ! operator need their widget to be assigned
    /// before the event arrives.
    /// </summary>
    public Text? Status;
    public Text? Clicks;
    public Text? VolumeLabel;
    public Text? HullText;
    public Image? Hull;
    public Image? Radial;
    public Outline? Flicker;

    [NonSerialized] public UiShowcaseTexts Texts = UiShowcaseTexts.English;
    [NonSerialized] private int _clicks;
    [NonSerialized] private float _clock;
    [NonSerialized] private bool _announced;

    public void OnStartClicked()
    {
        _clicks++;
        Clicks!.text = string.Format(CultureInfo.InvariantCulture, Texts.Clicks, _clicks);
        Report(Texts.Start);
        // Tools that drive the window read the count from the log.
        Hellion.Engine.Logging.Log.Info($"Showcase: Start clicked ({_clicks})");
    }

    public void OnRepair()
    {
        if (Hull is null) return;
        Hull.Fill.Amount = MathF.Min(1, Hull.Fill.Amount + 0.05f);
        HullText!.text = string.Format(CultureInfo.InvariantCulture, Texts.Hull, MathF.Round(Hull.Fill.Amount * 1000));
        Report(Texts.Hold);
    }

    public void OnDifficulty(int index, bool on)
    {
        // Switching can report both the toggle going off and the one going on; just the latter is
        // shown.
        if (on) Report(Texts.Difficulty[index]);
    }

    public void OnMute(bool on) => Report(Texts.Music + (on ? " ✓" : " ✗"));

    public void OnVolume(float v) => VolumeLabel!.text = string.Format(CultureInfo.InvariantCulture, Texts.Volume, v * 100);

    public void OnName(string name) => Report(Texts.Name + ": " + name);

    public void OnLanguage(string language)
    {
        // Stored before the scene loads, because the build picks its texts from this key.
        Prefs.SetString("language", language);
        // The Korean scene ignores the stored language, so a reload would stay Korean; the general
        // scene has to be loaded instead.
        if (SceneManager.ActiveScene.Name == UiShowcaseScene.KoreanSceneName) SceneManager.LoadScene(UiShowcaseScene.SceneName);
        else SceneManager.ReloadActiveScene();
    }

    public void Report(string what) => Status!.text = string.Format(CultureInfo.InvariantCulture, Texts.Status, what);

    protected override void OnUpdate()
    {
        if (!_announced)
        {
            _announced = true;
            // Tools that drive the window wait for this line: the screen is built and input now reaches the controls.
            Hellion.Engine.Logging.Log.Info("Showcase: running");
        }
        _clock += Time.UnscaledDeltaTime;
        if (Radial is not null) Radial.Fill.Amount = _clock * 0.25f % 1f;
        if (Flicker is not null)
        {
            // Bright and dim every 0.4 s, like a row that can be dismantled.
            float a = (int)(_clock / 0.4f) % 2 == 0 ? 1f : 0.4f;
            Flicker.EffectColor = new Color(1f, 0.84f, 0f, a);
            Flicker.EffectDistance = new System.Numerics.Vector2(2, 2);
        }
    }
}
