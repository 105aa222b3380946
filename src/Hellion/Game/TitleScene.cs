using System.Globalization;
using System.Text;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The title over the battle scene: version, status line, start button, the player's records and the story
/// text with the last winner's name in red. It is ready (start shown, space accepted) only after the game
/// manager's <see cref="GM.beforeInit"/>, and destroys itself when the run starts.
/// </summary>
public sealed class TitleScene : Behaviour
{
    public const string TemplatePath = "PrefabLibrary/Title";

    public const string TitleMusic = "BGM/title";

    /// <summary>The live title, or null.</summary>
    public static TitleScene? i => SingletonScope.Live<TitleScene>();

    public Canvas? canvas;
    public Text? txt_version;
    public Text? txt_message;
    public GameObject? go_loading;
    public Button? btn_start;
    public Text? txt_session;
    public Text? txt_record;

    /// <summary>The box around the records, hidden while there are none.</summary>
    public GameObject? pn_records;

    [NonSerialized] private bool isReady;

    /// <summary>True once the title accepts the start.</summary>
    public bool IsReady => isReady;

    /// <summary>Makes the title from its template.</summary>
    public static TitleScene Instantiate()
    {
        GameObject template = Resources.Load<GameObject>(TemplatePath) ?? throw new InvalidOperationException("No title template at " + TemplatePath);
        GameObject go = EngineObject.Instantiate(template);
        go.Name = "Title";
        go.SetActive(true);
        return go.GetComponent<TitleScene>() ?? throw new InvalidOperationException("The title template has no TitleScene");
    }

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        if (canvas is not null && UM.i?.cam is { } uiCamera)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = uiCamera;
            canvas.PlaneDistance = 0;
        }
        if (txt_version is not null) txt_version.text = "v" + AppVersion;
        if (btn_start is not null) btn_start.gameObject.SetActive(false);
        go_loading?.SetActive(false);
        if (txt_message is not null) txt_message.text = "Loading...".L();
        // The first frame after the logo already shows the records and the story.
        RefreshInfo();
    }

    protected override void OnStart()
    {
        gameObject.SetActive(true);
        GM.i.beforeInit += OnReady;
        StartSequence(Co_Music());
    }

    protected override void OnDestroyed()
    {
        if (GM.HasInstance) GM.i.beforeInit -= OnReady;
        SingletonScope.Unregister(this);
    }

    /// <summary>
    /// Starts the title music once its samples are made (on other cores, after the title's first frame, so the title
    /// never waits for them and its first frame has the cores to itself), then has the music player draw the first
    /// battle track and make it the same way, so the first fight does not begin in silence.
    /// </summary>
    private System.Collections.IEnumerator Co_Music()
    {
        AudioClip? clip = Resources.Load<AudioClip>(TitleMusic);
        if (clip is null) yield break;
        yield return null;
        if (!clip.IsReady)
        {
            Task making = Task.Run(clip.MakeNow);
            while (!making.IsCompleted) yield return null;
        }
        clip.PlayBGM();
        if (World.i is { } w) BGM.i.PrepareNext(w.clips_battle);
    }

    private void OnReady()
    {
        if (btn_start is not null) btn_start.gameObject.SetActive(true);
        go_loading?.SetActive(false);
        if (txt_message is not null) txt_message.text = string.Empty;
        isReady = true;
        RefreshInfo();
        if (btn_start is not null) Hellion.Engine.UI.Events.EventSystem.Current?.SetSelectedGameObject(btn_start.gameObject);
    }

    protected override void OnUpdate()
    {
        // space starts only from the bare title, not through a question or the settings on top of it
        if (isReady && ControlBindings.Pressed(ControlAction.Start) && UM.i is not { others.Count: > 0 } && UM.i is not { showings.Count: > 0 }) Btn_Start();
    }

    /// <summary>Starts a run: the title goes and the legacy window opens.</summary>
    public void Btn_Start()
    {
        if (!isReady) return;
        isReady = false;
        Destroy(gameObject);
        // the title's music gives way to the battle tracks
        if (World.i is { clips_battle.Length: > 1 } w) w.clips_battle.PlayBGM();
        Session.i.NewSession();
    }

    public void Btn_Quit() => Application.Quit();

    /// <summary>Plays the prologue again (it leads to the briefing and back to the battle scene).</summary>
    public void Btn_Story()
    {
        Prefs.SetInt(Session.KEY_PROLOGUE, 0);
        SceneManager.LoadScene(PrologueScene);
    }

    public const string PrologueScene = "prologue";

    public void Btn_Settings() => SettingsPanel.Open();

    /// <summary>Asks for confirmation, then deletes every stored entry and starts over from the first scene.</summary>
    public void ResetData() => MessageBox.Show("TitleReset".L(), callback: ResetDataConfirmed)?.FocusCancel();

    /// <summary>Deletes every stored entry and loads the first scene of the build.</summary>
    public static void ResetDataConfirmed()
    {
        Log.Info("Stored data reset by the player");
        Prefs.DeleteAll();
        SceneManager.LoadScene(0);
    }

    /// <summary>Fills the records line and types in the story text.</summary>
    public void RefreshInfo()
    {
        string record = RecordText();
        if (txt_record is not null) txt_record.text = record;
        pn_records?.SetActive(record.Length > 0);
        if (txt_session is not null)
        {
            txt_session.KillTweens();
            txt_session.text = string.Empty;
            txt_session.TweenTyping(StoryText(Session.GetBonus()), 0.2f).SetEase(Ease.Linear);
        }
    }

    /// <summary>Tries, and after the first win the wins and the best time; empty for a player with no finished run.</summary>
    public static string RecordText()
    {
        var sb = new StringBuilder();
        int tries = Session.GetTryCount();
        if (tries > 0) sb.Append(CultureInfo.CurrentCulture, $"{"Try".L()}: {tries}");
        int clears = Session.GetClearCount();
        if (clears > 0)
        {
            sb.Append(CultureInfo.CurrentCulture, $"\n{"Win".L()}: {clears}");
            sb.Append(CultureInfo.CurrentCulture, $"\n{"BestTime".L()}: {Session.GetBestTime():f2}s");
        }
        return sb.ToString();
    }

    /// <summary>The story, the last winner in red, and the starting-money paragraph when <paramref name="bonus"/> is not 0.</summary>
    public static string StoryText(int bonus)
    {
        var sb = new StringBuilder();
        sb.Append("Prolog0".L()).Append('\n');
        sb.Append("Prolog1".LF("<color=red>" + Session.GetBossName() + "</color>")).Append('\n');
        sb.Append("Prolog2".L()).Append('\n');
        sb.Append("Prolog3".L()).Append('\n');
        if (bonus != 0) sb.Append("\n\n").Append("PrologBonus".LF("<color=lime>" + bonus.ToString(CultureInfo.CurrentCulture) + "</color>"));
        return sb.ToString();
    }

    /// <summary>The game's version as shown to the player.</summary>
    public static string AppVersion => Application.Version;
}
