using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Storage;
using Input = Hellion.Engine.Inputs.Input;
using Time = Hellion.Engine.Core.Time;

namespace Hellion.Tools.Tests.Replays;

/// <summary>A behaviour whose path depends on every kind of recorded thing: keys, pointer, typed text, time steps, random draws, dates and the store.</summary>
public sealed class Drifter : Behaviour
{
    public double Trail;

    protected override void OnUpdate()
    {
        Vector3 p = transform.Position;
        if (Input.GetKey(Key.Right)) p.X += 3f * Time.DeltaTime;
        if (Input.GetKeyDown(Key.Space)) p.Y += Rng.Range(0f, 1f);
        if (Input.GetMouseButton(MouseButton.Left)) p += new Vector3(Input.MousePosition * 0.001f, 0);
        p.X += Input.MouseWheel.Y;
        transform.Position = p;
        Trail = Trail * 0.5 + p.X + p.Y + Time.UnscaledDeltaTime + GameEngine.Current!.Clock.Now.Second * 0.01;
        Prefs.SetFloat("trail", (float)Trail);
        Prefs.SetInt("spawned", Prefs.GetInt("spawned") + (Rng.Range(0, 10) == 0 ? 1 : 0));
    }
}
