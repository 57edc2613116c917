using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Saves the profile through the save store on the current scene's main camera.</summary>
internal static class Saving
{
    public static void Save(World world)
    {
        world.MainCamera?.GetComponent<SaveAndReload>()?.SaveData();
    }
}
