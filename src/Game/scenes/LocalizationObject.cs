using HoopNations.Engine.Core;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The word lookup every scene holds, with every shipped table as a candidate. Build it before any screen
/// that shows words; from then on the scene's builder can look words up too. In every scene but the first
/// the copy removes itself and the run's first one answers.
/// </summary>
public static class LocalizationObject
{
    public static LocalizationManager Add(Runtime rt)
    {
        var go = rt.CreateObject(LocalizationManager.ObjectName);
        var manager = go.AddComponent<LocalizationManager>(m => m.languages = [.. LanguageTables.Shipped]);
        manager.ClaimIfFirst();
        return manager;
    }
}
