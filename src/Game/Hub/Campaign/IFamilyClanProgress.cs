namespace Game.Hub.Campaign;

/// <summary>A gang-family progress panel as the campaign reset sees it: its stored kill count.</summary>
public interface IFamilyClanProgress
{
    int KilledNumberOfGangsters { get; set; }
}
