using OutpostStrike.Platform;

namespace OutpostStrike.Game.Level;

/// <summary>Chooses the minimap profile of the episode being played.</summary>
public sealed class NavigationHandlerScript : Behaviour
{
    /// <summary>Minimap profiles, one per episode.</summary>
    public List<string> mapProfiles = new();

    /// <summary>Index of the profile in use; -1 before one is chosen.</summary>
    public int selectedMapID = -1;

    public string? SelectedProfile => (uint)selectedMapID < (uint)mapProfiles.Count ? mapProfiles[selectedMapID] : null;

    /// <summary>Selects profile map_ID; an index without a profile keeps the current one.</summary>
    public void SetNavigationData(int map_ID)
    {
        if ((uint)map_ID >= (uint)mapProfiles.Count)
        {
            Log.Line($"No minimap profile {map_ID}; keeping the current one");
            return;
        }
        selectedMapID = map_ID;
    }
}
