/*
 * Shows that the static LayerTable answers for whichever runtime was last made current. The test
 * names layer 8 in one runtime, looks for it in a second, then returns to the first, so each
 * MakeCurrent must come before the lookups that depend on it.
 */
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Physics;

namespace Pantrova.Engine.Tests.Physics;

/// <summary>The layer names belong to a runtime: one runtime's content table is not another's.</summary>
public sealed class LayerTableTests
{
    [Fact]
    public void EachRuntimeHasItsOwnLayerNames()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        first.Runtime.MakeCurrent();
        LayerTable.SetName(8, "Draggable");
        Assert.Equal(8, LayerTable.NameToLayer("Draggable"));
        Assert.Equal(1 << 8, LayerMask.GetMask("Draggable").Value);

        second.Runtime.MakeCurrent();
        Assert.Equal(-1, LayerTable.NameToLayer("Draggable"));
        Assert.Equal("", LayerTable.LayerToName(8));
        Assert.Equal("UI", LayerTable.LayerToName(5));

        first.Runtime.MakeCurrent();
        Assert.Equal("Draggable", LayerTable.LayerToName(8));
    }
}
