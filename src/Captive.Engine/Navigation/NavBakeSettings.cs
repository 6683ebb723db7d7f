namespace Captive.Engine.Navigation;

/// <summary>How the walkable mesh is baked. Change them, then call <see cref="NavigationWorld.Bake"/>.</summary>
public sealed class NavBakeSettings
{
    private float _cellSize = 0.1f;
    private float? _agentRadius;
    private float? _agentHeight;
    private float _stepHeight = 0.3f;
    private float _maxSlope = 45f;

    /// <summary>Side of a height-field cell in metres; doorways and corners are resolved to about this.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = Check(value, 0.01f, 2f, nameof(CellSize));
    }

    /// <summary>How far the mesh keeps from walls and edges; null takes the largest radius of the world's agents.</summary>
    public float? AgentRadius
    {
        get => _agentRadius;
        set => _agentRadius = value is null ? null : Check(value.Value, 0f, 10f, nameof(AgentRadius));
    }

    /// <summary>Headroom a walkable cell needs; null takes the tallest of the world's agents.</summary>
    public float? AgentHeight
    {
        get => _agentHeight;
        set => _agentHeight = value is null ? null : Check(value.Value, 0.05f, 20f, nameof(AgentHeight));
    }

    /// <summary>The highest step an agent climbs between neighbouring cells.</summary>
    public float StepHeight
    {
        get => _stepHeight;
        set => _stepHeight = Check(value, 0f, 5f, nameof(StepHeight));
    }

    /// <summary>Steepest walkable surface, in degrees from the horizontal.</summary>
    public float MaxSlope
    {
        get => _maxSlope;
        set => _maxSlope = Check(value, 0f, 89.9f, nameof(MaxSlope));
    }

    /// <summary>Radius and height used when the settings leave them open and no agent exists.</summary>
    public const float DefaultAgentRadius = 0.4f, DefaultAgentHeight = 1.8f;

    private static float Check(float value, float min, float max, string name)
    {
        if (!(value >= min && value <= max))
            throw new ArgumentOutOfRangeException(name, value, $"{name} runs from {min} to {max}");
        return value;
    }
}
