/*
 * Lets game code drive a mover without knowing its class: set a destination and limits, start a
 * search or hand over a path, then poll progress.
 */
using System.Numerics;

namespace Engine.PathFinding;

/// <summary>What game code needs from a path-following mover.</summary>
public interface IPathAgent
{
    Vector3 Position { get; }
    Vector3 Velocity { get; }
    Vector3 DesiredVelocity { get; }
    /// <summary>Where to go; positive infinity for nowhere.</summary>
    Vector3 Destination { get; set; }
    float MaxSpeed { get; set; }
    float EndReachedDistance { get; set; }
    bool CanMove { get; set; }
    bool CanSearch { get; set; }
    bool IsStopped { get; set; }
    bool HasPath { get; }
    bool PathPending { get; }
    /// <summary>
    /// Differs from ReachedDestination because a partial path ends short of its target.
    /// </summary>
    bool ReachedEndOfPath { get; }
    bool ReachedDestination { get; }
    float RemainingDistance { get; }
    Vector3 SteeringTarget { get; }
    void SearchPath();
    void SetPath(Path? path);
    /// <summary>
    /// The path is dropped by default; pass false to keep it.
    /// </summary>
    void Teleport(Vector3 position, bool clearPath = true);
    void Move(Vector3 deltaPosition);
}
