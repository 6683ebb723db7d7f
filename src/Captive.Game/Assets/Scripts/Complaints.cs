using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// Faults in the scene data that a behaviour meets again and again (every frame, every hold): each
/// is logged the first time, with the object's path, and then left alone.
/// </summary>
internal sealed class Complaints
{
    private readonly HashSet<(SceneObject Where, string Problem)> _made = new();

    /// <summary>Logs the problem unless it was logged for that object already; returns false either way, for guards.</summary>
    public bool Once(DebugLog log, SceneObject where, string problem)
    {
        if (_made.Add((where, problem))) log.Error($"{where.Path}: {problem}");
        return false;
    }
}
