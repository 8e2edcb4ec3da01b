/*
 * Checks that ActiveInHierarchy answers correctly straight after a change higher up the tree, with
 * no frame needed in between. One theory builds a three-level family and a separate switched-off
 * object with a child, reads the state, applies one change and reads again. A last reading after a
 * step shows that the frame does not alter the answer.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Core;

/// <summary>Whether an object is active through its parents follows every change at once, read before and after it.</summary>
public class ActivationTests
{
    public enum Change { GrandparentOff, GrandparentOffAndOn, MovedUnderAnOffObject, MovedOutFromUnderAnOffObject, ParentDestroyedNow }

    [Theory]
    [InlineData(Change.GrandparentOff, false)]
    [InlineData(Change.GrandparentOffAndOn, true)]
    [InlineData(Change.MovedUnderAnOffObject, false)]
    [InlineData(Change.MovedOutFromUnderAnOffObject, true)]
    [InlineData(Change.ParentDestroyedNow, false)]
    public void ActiveThroughItsParents_FollowsEachChange_AtOnce(Change change, bool active)
    {
        var f = new Fixture();
        var e = f.Engine;
        var grandparent = e.CreateObject("Grandparent");
        var parent = e.CreateObject("Parent", grandparent);
        var child = e.CreateObject("Child", parent);
        var off = e.CreateObject("Off");
        off.SetActive(false);
        var lonely = e.CreateObject("Lonely", off);
        f.Host.Step();
        // Read first, so that whatever is kept from this reading must be let go by the change.
        Assert.True(child.ActiveInHierarchy);
        Assert.False(lonely.ActiveInHierarchy);

        // Only the object moved out starts inactive; the other cases watch the grandchild, which
        // starts active.
        var watched = change == Change.MovedOutFromUnderAnOffObject ? lonely : child;
        switch (change)
        {
            case Change.GrandparentOff: grandparent.SetActive(false); break;
            // The reading in the middle matters: it gives a stored "inactive" answer the chance to
            // form, which switching on again must also drop.
            case Change.GrandparentOffAndOn: grandparent.SetActive(false); Assert.False(child.ActiveInHierarchy); grandparent.SetActive(true); break;
            // The parent is moved, not the watched child, so the change has to reach down one
            // level.
            case Change.MovedUnderAnOffObject: parent.Transform.SetParent(off.Transform); break;
            case Change.MovedOutFromUnderAnOffObject: lonely.Transform.SetParent(null); break;
            // The child goes with its parent and reads as inactive before any step has run.
            case Change.ParentDestroyedNow: e.DestroyImmediate(parent); break;
        }

        Assert.Equal(active, watched.ActiveInHierarchy);
        f.Host.Step();
        Assert.Equal(active, watched.ActiveInHierarchy);
    }
}
