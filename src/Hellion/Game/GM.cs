using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The battle scene's game manager: shows the title (or skips it on a continued run) and fires the start-up events
/// in a fixed order, each exactly once per load of the scene:
/// <list type="number">
/// <item>at creation the title is made (on a continued run <see cref="Session.NewSession"/> is subscribed to
/// <see cref="onInit"/> instead); every object then starts and subscribes;</item>
/// <item>one frame later (two with a title) <see cref="beforeInit"/>: the window manager sets up its windows, the
/// title becomes ready;</item>
/// <item>once the title is gone (the player pressed start): <see cref="onCloseTitle"/>, <see cref="onInit"/>,
/// <see cref="onInit2"/>, then the objects named in <see cref="banObjects"/> are removed.</item>
/// </list>
/// </summary>
public sealed class GM : MonoSingleton<GM>
{
    public event Action? beforeInit;
    public event Action? onCloseTitle;
    public event Action? onInit;
    public event Action? onInit2;

    public GameState state;

    /// <summary>Scene objects to remove after start-up, as "parent name:child/path".</summary>
    public string[] banObjects = [];

    [NonSerialized] private TitleScene? _title;
    [NonSerialized] private bool _started;

    /// <summary>True once <see cref="onInit"/> has fired in this load of the scene.</summary>
    public bool IsInitialised { get; private set; }

    public override void Init()
    {
        base.Init();
        GameEngine engine = Runtime.Engine;
        engine.TargetFrameRate = Settings.FrameRate;
        Application.PreventScreenSleep = true;
        // the window manager's vibration pulses are the gamepad's rumble here (skipped while switched off)
        UM.Vibration ??= ms => HostActions.Vibrate(0.6f, ms / 1000f);
        // the window manager's back key is the player's binding of Back
        UM.BackControl = static () => ControlBindings.Pressed(ControlAction.Back);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(Registered, this) || _started) return;
        _started = true;
        StartSequence(Co_StartUp());
    }

    public void SetState(GameState n) => state = n;

    private IEnumerator Co_StartUp()
    {
        if (Session.i.isContinuing)
        {
            onInit += Session.i.NewSession;
        }
        else
        {
            _title = TitleScene.Instantiate();
        }
        yield return null;
        if (_title is not null) yield return null;

        // the window manager (made before or after this) sets up its windows before anything else hears that the title is on screen
        if (UM.i is { } um) EventGuard.Raise(um.InitAll, "UM.InitAll");
        EventGuard.Raise(beforeInit, "GM.beforeInit");

        while (_title is not null && _title) yield return null;

        EventGuard.Raise(onCloseTitle, "GM.onCloseTitle");
        IsInitialised = true;
        EventGuard.Raise(onInit, "GM.onInit");
        EventGuard.Raise(onInit2, "GM.onInit2");
        RemoveBanned();
    }

    private void RemoveBanned()
    {
        foreach (string entry in banObjects)
        {
            string[] parts = entry.Split(':', 2);
            if (parts.Length != 2)
            {
                Log.Warning("Ban entry without ':' skipped: " + entry);
                continue;
            }
            GameObject? parent = GameObject.Find(parts[0]);
            Transform? child = parent?.transform.Find(parts[1]);
            if (child is null) continue;
            Destroy(child.gameObject);
        }
    }
}
