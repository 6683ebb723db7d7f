using System.Numerics;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// The captor's brain. He walks a loop of waypoints with a random pause at each (only the waypoint
/// he walks to is active, so only it can report his arrival), chases the player once the sight has
/// raised the alarm, and hurries to the noise point of a broken mug. It never moves the body: each
/// frame it hands the agent's wanted velocity to the character, which turns, animates and moves.
/// </summary>
public sealed class AICharacterControl : Behaviour
{
    /// <summary>The agent's speed for both alarms, metres a second.</summary>
    public const float AlarmSpeed = 3f;

    public NavAgent? agent { get; private set; }
    public ThirdPersonCharacter? character { get; private set; }
    /// <summary>Where he goes: the current waypoint, the noise point or the player.</summary>
    public SceneObject? target;
    /// <summary>The round, in visiting order; each a "Waypoint" trigger.</summary>
    public List<SceneObject?> Waypoints = new();
    public List<SceneObject> SpawnPoints = new();
    [Dumped] private Sequence? MainNextWay;
    // Kept with the authoring data; drives nothing.
    [Dumped] internal SceneObject? Ending;
    /// <summary>The waypoint last chosen; the next advance goes to the one after it.</summary>
    public int WayIndex;
    public float TimeToExitMin = 120f;
    public float TimeToExitMax = 240f;
    public float WaitTimeMin = 2f;
    public float WaitTimeMax = 6f;
    public SceneObject? PrisonerEscapeHint;
    /// <summary>True from a chase alarm until he is back on his round; only while it is set does his touch catch.</summary>
    public bool Alarmed;
    [Dumped] private float NormalSpeed;

    private readonly WarnOnce _warn = new();
    private NextWayPause? _pause;

    /// <summary>What he is doing now, read from the fields above.</summary>
    public PatrolState State =>
        Alarmed ? (agent is { Speed: <= 0f } ? PatrolState.Caught : PatrolState.Chasing)
        : MainNextWay is { IsRunning: true } ? PatrolState.Pausing
        : target is { } t && t.CompareTag(TagNames.AlarmPoint) ? PatrolState.Investigating
        : PatrolState.Walking;

    // Before anything starts, so the restore of a checkpoint finds the route switched off.
    protected override void OnCreate()
    {
        agent = Owner.GetComponentInChildren<NavAgent>(includeInactive: true);
        foreach (var w in Waypoints) w?.SetActive(false);
        if (agent is null) _warn.Say(this, nameof(agent), "the captor has no navigation agent; he cannot walk");
        else NormalSpeed = agent.Speed;
    }

    protected override void OnStart()
    {
        character = GetComponent<ThirdPersonCharacter>();
        if (agent is not null)
        {
            // The character turns the body; the agent keeps its position in step with it.
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }
        StartNextWayDelay();
    }

    protected override void OnFrame()
    {
        if (agent is null) return;
        if (target is { IsDestroyed: false } t) agent.SetDestination(t.Position);
        if (character is null)
        {
            _warn.Say(this, nameof(character), "the captor has no ThirdPersonCharacter to move");
            return;
        }
        var move = agent.RemainingDistance > agent.StoppingDistance ? agent.DesiredVelocity : Vector3.Zero;
        character.Move(move, false, false);
    }

    // Arrival: the reached waypoint goes off so it cannot fire again; during a chase the target stays.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.Waypoint)) return;
        if (!Alarmed) target?.SetActive(false);
        StartNextWayDelay();
    }

    /// <summary>A chase of <see cref="target"/>, which the caller sets first. Nothing while already alarmed.</summary>
    public void Alarm()
    {
        if (Alarmed) return;
        Alarmed = true;
        if (agent is not null) agent.Speed = AlarmSpeed;
        StopCoroutineNextWay();
    }

    /// <summary>A fast walk to the noise point tagged "AlarmPoint"; it does not raise <see cref="Alarmed"/>, so his touch does not catch.</summary>
    public void MugAlarm()
    {
        if (agent is not null) agent.Speed = AlarmSpeed;
        var point = FindWithTag(TagNames.AlarmPoint);
        if (point is null)
        {
            _warn.Say(this, TagNames.AlarmPoint, "a mug alarm, but no object is tagged \"AlarmPoint\"; he keeps his way");
            return;
        }
        target = point;
        StopCoroutineNextWay();
    }

    /// <summary>Ends an alarm and resumes the round at the waypoint after <see cref="WayIndex"/>; a chase of the player goes on.</summary>
    public void BacktoPatrol()
    {
        if (target is not null && target == FindWithTag(TagNames.Player)) return;
        Alarmed = false;
        if (agent is not null) agent.Speed = NormalSpeed;
        NextWayForward();
    }

    public void SetTarget(SceneObject? newTarget) => target = newTarget;

    /// <summary>The next waypoint of the loop becomes the target and the one active waypoint.</summary>
    public void NextWayForward()
    {
        int count = Waypoints.Count;
        if (count == 0)
        {
            _warn.Say(this, nameof(Waypoints), "the round has no waypoints; he stays where he is");
            return;
        }
        if (WayIndex < -1)
        {
            _warn.Say(this, nameof(WayIndex), $"WayIndex {WayIndex} is before the round's start; he stays where he is");
            return;
        }
        WayIndex = WayIndex > count - 2 ? 0 : WayIndex + 1;
        if (Waypoints[WayIndex] is not { IsDestroyed: false } next)
        {
            _warn.Say(this, "waypoint " + WayIndex, $"waypoint {WayIndex} of the round is missing; he keeps his way");
            return;
        }
        target = next;
        next.SetActive(true);
    }

    /// <summary>
    /// The pause at a waypoint: a wait of <see cref="WaitTimeMin"/> to <see cref="WaitTimeMax"/> seconds,
    /// then on to the next. He pauses at every waypoint all game long, so a finished pause is wound
    /// back and run again; a new one is made only while the last still runs.
    /// </summary>
    public IEnumerator<Wait> NextWayDelay()
    {
        if (_pause is { Finished: true }) _pause.Rewind();
        else _pause = new NextWayPause(this);
        return _pause;
    }

    // The finished handle is started again too.
    private void StartNextWayDelay() => MainNextWay = StartSequence(NextWayDelay(), MainNextWay);

    /// <summary>The wait, then the next waypoint; an object, so that it can run again once finished or stopped.</summary>
    private sealed class NextWayPause(AICharacterControl control) : IEnumerator<Wait>
    {
        private int _step;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public bool Finished => _step >= 2;

        public void Rewind() => _step = 0;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = Wait.Seconds(control.Random.Range(control.WaitTimeMin, control.WaitTimeMax));
                    return true;
                case 1:
                    _step = 2;
                    control.NextWayForward();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Rewind();
        public void Dispose() => _step = 2;
    }

    /// <summary>Cancels the pause and switches every waypoint off; nothing before the first pause was ever started.</summary>
    public void StopCoroutineNextWay()
    {
        if (MainNextWay is null) return;
        MainNextWay.Stop();
        foreach (var w in Waypoints) w?.SetActive(false);
    }
}
