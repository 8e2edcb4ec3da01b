/*
 * Runs DataCheck over the shipped content on a bare engine; a non-zero code fails with its
 * collected output.
 */
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Tests.Content;

public class RealContentTests
{
    [Fact]
    public void EveryShippedSceneAndTemplate_PassesTheDataCheck()
    {
        var output = new StringWriter();
        var code = DataCheck.Run(ContentFolder.Find(), GameSetup.CreateBareEngine(), output);
        Assert.True(code == 0, output.ToString());
    }
}
