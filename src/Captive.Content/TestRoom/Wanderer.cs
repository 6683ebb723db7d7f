using System.Numerics;
using Captive.Engine;
using Captive.Engine.Navigation;

namespace Captive.Content.TestRoom;

/// <summary>
/// A test walker: its agent takes it from one named spot to the next, pausing a moment at each, so
/// the walkable mesh and the paths can be watched (F4).
/// </summary>
public sealed class Wanderer : Behaviour
{
    public Vector3[] Spots = Array.Empty<Vector3>();
    public float Pause = 1.5f;
    public int Next;
    private NavAgent? _agent;
    private float _waited;

    protected override void OnStart()
    {
        _agent = GetComponent<NavAgent>();
        GoToNext();
    }

    protected override void OnFrame()
    {
        if (_agent is null || Spots.Length == 0) return;
        if (_agent.RemainingDistance > _agent.StoppingDistance) return;
        _waited += Time.Delta;
        if (_waited < Pause) return;
        _waited = 0f;
        GoToNext();
    }

    private void GoToNext()
    {
        if (_agent is null || Spots.Length == 0) return;
        _agent.Destination = Spots[Next];
        Next = (Next + 1) % Spots.Length;
    }
}
