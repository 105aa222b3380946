using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// Plays a story line by line, once: each line fades in over 3 s. Holding the mouse button (or a touch, or any
/// key) plays it 15 times faster; R makes it play again next time. After the last line the next scene loads.
/// </summary>
public sealed class Prologue : Behaviour
{
    public const float FastForward = 15f;

    /// <summary>The container whose children are the text lines.</summary>
    public GameObject? prologue;

    public string nextSceneName = "stage";

    /// <summary>The story, lines separated by line feeds.</summary>
    public string prologueText = string.Empty;

    [NonSerialized] private bool _leaving;

    protected override void OnStart()
    {
        if (Prefs.GetInt(Session.KEY_PROLOGUE, 0) == 1)
        {
            NextScene();
            return;
        }
        StartSequence(Co_Prologue());
    }

    protected override void OnUpdate()
    {
        if (_leaving) return;
        if (Input.GetKeyDown(Key.R)) Prefs.SetInt(Session.KEY_PROLOGUE, 0);
        bool held = Input.GetMouseButton(MouseButton.Left) || TouchHeld() || AnyKeyHeld();
        Time.TimeScale = held ? FastForward : 1f;
    }

    private static bool TouchHeld()
    {
        foreach (Touch t in Input.Touches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        }
        return false;
    }

    private static bool AnyKeyHeld()
    {
        foreach (Key k in HeldKeys)
        {
            if (Input.GetKey(k)) return true;
        }
        return false;
    }

    private static readonly Key[] HeldKeys = [Key.Space, Key.Enter, Key.Right, Key.Down, Key.LeftShift, Key.RightShift];

    private IEnumerator Co_Prologue()
    {
        Text[] lines = prologue is null ? [] : prologue.GetComponentsInChildren<Text>(includeInactive: true);
        prologue?.SetActive(true);
        foreach (Text t in lines)
        {
            t.text = string.Empty;
            t.SetAlpha(0);
        }
        string[] story = prologueText.Split('\n');
        yield return SequenceEx.GetWait(1.5f);
        for (int n = 0; n < story.Length; n++)
        {
            if (story[n].Length == 0 || n >= lines.Length) continue;
            lines[n].text = story[n];
            lines[n].TweenFade(1f, 3f);
            yield return SequenceEx.GetWait(3f);
        }
        yield return SequenceEx.GetWait(1.5f);
        NextScene();
    }

    public void NextScene()
    {
        _leaving = true;
        Time.TimeScale = 1f;
        Prefs.SetInt(Session.KEY_PROLOGUE, 1);
        SceneManager.LoadScene(nextSceneName);
    }
}
