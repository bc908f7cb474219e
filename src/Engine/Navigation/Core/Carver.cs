using Engine.Scene;

namespace Engine.Navigation.Core;

/// <summary>Something that can say where its ground outline is.</summary>
internal interface IFootprintSource
{
    Transform Transform { get; }
    Footprint ComputeFootprint();
}

/// <summary>
/// The carving state of one obstacle: which footprint it stamped into which grid, so the same cells
/// are released when it moves, is disabled or the surface is rebaked.
/// </summary>
internal sealed class Carver
{
    public Carver(IFootprintSource source) => Source = source;

    public IFootprintSource Source { get; }
    public Footprint Applied;
    public NavGrid? AppliedTo;
    public int SeenVersion = int.MinValue;
    public bool Dirty = true;

    /// <summary>Brings the grid up to date with the source; true when walkability changed.</summary>
    public bool Sync(NavGrid? grid)
    {
        int version = Source.Transform.Version;
        if (!Dirty && version == SeenVersion && ReferenceEquals(AppliedTo, grid)) return false;
        Dirty = false;
        SeenVersion = version;
        var footprint = Source.ComputeFootprint();
        if (ReferenceEquals(AppliedTo, grid) && grid is not null && footprint.Equals(Applied)) return false;
        bool changed = Release();
        if (grid is not null)
        {
            changed |= grid.Stamp(footprint, +1);
            Applied = footprint;
            AppliedTo = grid;
        }
        return changed;
    }

    /// <summary>Takes the stamped footprint back out of its grid.</summary>
    public bool Release()
    {
        var grid = AppliedTo;
        AppliedTo = null;
        return grid is not null && grid.Stamp(Applied, -1);
    }
}
