using Haulbay.Game.Menu;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Boot;

/// <summary>
/// The game's part of the content rules: its component types, its sections of the build settings
/// and the lint passes that the data check runs over its scenes.
/// </summary>
public static class GameContent
{
    /// <summary>Adds the game's rules to <see cref="ContentRules.Shared"/> (again is harmless).</summary>
    public static ContentRules Register()
    {
        var rules = ContentRules.Shared;
        rules.Types.Register(typeof(GameContent).Assembly);
        rules.Add(StorePages.Section).Add(AdSettings.Section);
        foreach (var pass in Lint.LevelLints.All) rules.Add(pass);
        rules.Add(new ClipUseLint());
        return rules;
    }
}
