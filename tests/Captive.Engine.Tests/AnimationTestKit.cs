using Captive.Engine.Animation;

namespace Captive.Engine.Tests;

/// <summary>Notes every animation event and root-motion delta it receives.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Heard = new();

    public void Hit() => Heard.Add("Hit");
    public void AtStart() => Heard.Add("AtStart");
    public void Mid() => Heard.Add("Mid");
    public void AtEnd() => Heard.Add("AtEnd");
    public void Say(string what) => Heard.Add("Say:" + what);
    public void Step(int foot) => Heard.Add("Step:" + foot);
    private void Volume(float v) => Heard.Add("Volume:" + v);
}

/// <summary>Takes the animator's root motion and adds it up.</summary>
internal sealed class RootTaker : Behaviour
{
    public Vector3 Travel;
    public Quaternion Turn = Quaternion.Identity;
    public int Calls;

    protected override void OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        Calls++;
        Travel += deltaPosition;
        Turn = deltaRotation * Turn;
    }
}

/// <summary>A world with one animated object and the frame loop the engine runs.</summary>
internal sealed class AnimationRig
{
    public readonly World World = new();
    public readonly SceneObject Root;
    public readonly Animator Animator;

    public AnimationRig(AnimatorController controller, params string[] children)
    {
        Root = World.Create("Rig");
        foreach (var path in children)
        {
            var parent = Root;
            foreach (var name in path.Split('/'))
                parent = parent.FindChild(name) ?? World.Create(name, parent);
        }
        Animator = Root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public SceneObject Child(string path) => Root.FindChild(path)!;

    public void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(dt);
            World.EndFrame();
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed (the last frame may be shorter).</summary>
    public void Seconds(float seconds, float dt)
    {
        int whole = (int)MathF.Floor(seconds / dt + 1e-4f);
        Frames(whole, dt);
        float rest = seconds - whole * dt;
        if (rest > 1e-6f) Frames(1, rest);
    }

    /// <summary>A clip that moves "Box" along x from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Slide(string name, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("Box", (0f, new Vector3(from, 0, 0)), (length, new Vector3(to, 0, 0)));

    /// <summary>A clip that holds "Box" at x.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Position("Box", (0f, new Vector3(x, 0, 0)));
}
