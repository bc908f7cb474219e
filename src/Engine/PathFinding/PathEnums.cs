namespace Engine.PathFinding;

public enum PathState
{
    /// <summary>Constructed, not handed to a search yet.</summary>
    Created,
    /// <summary>Waiting for the search queue.</summary>
    Queued,
    /// <summary>Calculated (or failed, or cancelled); callbacks have run.</summary>
    Returned,
}

public enum PathCompleteState
{
    NotCalculated,
    Complete,
    /// <summary>The target could not be reached; the path ends as near to it as possible.</summary>
    Partial,
    Error,
}

/// <summary>Called when a path search has finished.</summary>
public delegate void OnPathDelegate(Path path);
