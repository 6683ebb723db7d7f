namespace Captive.Engine.Physics;

/// <summary>Whether a query hits trigger volumes: as the world's global rule says, never, or always.</summary>
public enum QueryTriggers { UseGlobal, Ignore, Collide }
