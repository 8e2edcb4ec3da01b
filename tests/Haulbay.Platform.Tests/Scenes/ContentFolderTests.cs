/*
 * Checks that ContentFolder.Find takes the folder named by its environment variable, and throws
 * when that folder is unsuitable.
 */
using Haulbay.Platform.Content;

namespace Haulbay.Platform.Tests.Scenes;

public sealed class ContentFolderTests
{
    [Fact]
    public void EnvironmentVariable_WinsAndIsNotSecondGuessed()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails; a null value removes it again.
        var before = Environment.GetEnvironmentVariable(ContentFolder.EnvironmentVariable);
        using var content = new TempContent().Write("build.json", "{}");
        try
        {
            Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, content.Dir);
            Assert.Equal(Path.GetFullPath(content.Dir), ContentFolder.Find());

            // A wrong setting is an error, not a quiet fall-back to another folder.
            var empty = Path.Combine(content.Dir, "scenes");
            Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, empty);
            var e = Assert.Throws<DirectoryNotFoundException>(() => ContentFolder.Find());
            Assert.Contains($"{ContentFolder.EnvironmentVariable}={empty}", e.Message);
        }
        finally { Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, before); }
    }
}
