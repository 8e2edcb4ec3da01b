/*
 * Checks level covers from both sides. Each picture in the covers folder must parse to a level of
 * the build list, and then the images and buttons of the menu scene must name each level's cover
 * once. The second step reuses the picture list of the first, so a level is reported for its
 * missing file or, if the file exists, for having no button that shows it.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Lint;

/// <summary>
/// Every level of the build list has its cover picture, and the menu's level list names it as a
/// texture; every picture in the covers folder is the cover of a built level.
/// </summary>
public sealed class LevelCoversLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        // Scene 0 is not a level: 11 built scenes give levels 1 to 10.
        int levels = content.BuiltCount - 1;
        var pictures = content.Pictures.Where(p => LevelCovers.IsCoverFolder(p.Name)).ToList();
        foreach (var p in pictures)
        {
            if (!LevelCovers.TryParse(p.Name, out int level))
                report.Add(p.File, $"a picture in the covers folder is named level_N.png for the level it shows (N from 1 to {levels})");
            else if (level > levels)
                report.Add(p.File, $"is the cover of level {level}, but the build list has levels 1 to {levels} only");
        }

        foreach (var menu in content.Scenes.Where(s => s.BuildIndex == 0 && s.ComponentsOf<MainMenuScript>().Any()))
        {
            // Holds the first component found for each level; TryAdd leaves it in place, so a
            // later duplicate can be reported against it.
            var named = new Dictionary<int, LintComponent>();
            foreach (var c in menu.AllObjects().SelectMany(o => o.Components).Where(c => c.Type == typeof(Image) || c.Type == typeof(Button)))
                foreach (var name in c.AssetNames(nameof(Image.texture)).Where(LevelCovers.IsCoverFolder))
                {
                    // With 10 levels, "covers/level_11" parses but is out of range and
                    // "covers/level_03" does not parse; neither counts as shown below.
                    if (!LevelCovers.TryParse(name, out int level) || level > levels)
                        report.Add(c, nameof(Image.texture), $"names \"{name}\", which is not the cover of a level of the build list (levels 1 to {levels})");
                    else if (!named.TryAdd(level, c))
                        report.Add(c, nameof(Image.texture), $"names the cover of level {level}, which {named[level].Owner.Path} already shows; each level's button shows its own");
                }
            for (int n = 1; n <= levels; n++)
            {
                if (!pictures.Any(p => p.Name == LevelCovers.AssetName(n)))
                    report.Add(menu, null, $"level {n} has no cover: content/{LevelCovers.Folder}/level_{n}.png is missing (the desktop's --make-covers makes every level's)");
                else if (!named.ContainsKey(n))
                    report.Add(menu, null, $"no button of the level list shows the cover of level {n} (a texture \"{LevelCovers.AssetName(n)}\")");
            }
        }
    }
}
