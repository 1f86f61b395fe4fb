using System.Reflection;
using System.Threading;

namespace Valdrune.Platform.Tests.UI;

/// <summary>
/// The icon page and the art's own book of cells are locked in one order (the page first), so a renderer bringing
/// the page up to date on one thread and a new face asked for on another never wait on each other in a circle.
/// </summary>
[Collection("World")]
public class ArtLockOrderTests
{
    static object Field(Type t, object? o, string name) =>
        t.GetField(name, BindingFlags.NonPublic | (o == null ? BindingFlags.Static : BindingFlags.Instance))!.GetValue(o)!;

    [Fact]
    public void A_new_face_asked_for_while_the_page_is_held_leaves_the_cells_free_for_the_painting()
    {
        var page = UIArt.Icons;
        var pageGate = Field(typeof(UITexture), page, "_gate");
        var cellGate = Field(typeof(UIArt), null, "s_gate");
        var cell = typeof(UIArt).GetMethod("Cell", BindingFlags.NonPublic | BindingFlags.Static)!;
        cell.Invoke(null, new object[] { "男" + Guid.NewGuid().ToString("N") });
        int version = page.Version;

        // the page's lock held as a renderer holds it while the page paints its pending cells
        Monitor.Enter(pageGate);
        var asker = new Thread(() => cell.Invoke(null, new object[] { "男" + Guid.NewGuid().ToString("N") })) { IsBackground = true };
        bool cellsFree;
        try
        {
            asker.Start();
            // the asker ends up waiting for the page (to mark it changed); wait for that state, not for a time
            var give = DateTime.UtcNow.AddMinutes(1);
            while (asker.IsAlive && (asker.ThreadState & ThreadState.WaitSleepJoin) == 0 && DateTime.UtcNow < give) Thread.Yield();
            Assert.True(asker.IsAlive, "the asker marked the page changed without its lock");
            // the painting takes the cells' lock next: it must be free while the asker waits
            cellsFree = Monitor.TryEnter(cellGate);
            if (cellsFree) Monitor.Exit(cellGate);
        }
        finally { Monitor.Exit(pageGate); }
        Assert.True(asker.Join(TimeSpan.FromMinutes(1)));
        Assert.True(cellsFree, "the new cell kept the cells' lock while it waited for the page's");
        Assert.True(page.Version > version);
    }
}
