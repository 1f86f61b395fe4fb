/*
 * Checks that the online handler objects, though reached through static members, live only as long
 * as one world. A single test opens two worlds in turn: the first compares the different routes to
 * the root and its groups and leaves a notice pending, the second expects new objects without it.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The online handler root the session manager holds, and its four handler groups.</summary>
[Collection("World")]
public class HandlerRootTests
{
    [Fact]
    public void The_session_managers_root_owns_one_group_of_each_kind_and_a_new_world_gets_a_fresh_root_with_fresh_groups()
    {
        // Declared outside the using block so that the first root can still be compared after its
        // world is disposed.
        ManageWS first;
        using (new GameWorld())
        {
            first = CK_WS_Ma.m_oWS_Ma;
            Assert.Same(first, ManageWS.GI());
            Assert.Same(first, ManageWS.m_sManageWS);
            Assert.Equal(
                new object[] { first.jz, first.dw, first.n, first.hd },
                new object[] { ManageWS4JZ.GI(), ManageWS4DW.GI(), ManageWS4Normal.GI(), ManageWS4HuoDong.GI() });
            Assert.Equal(
                new object[] { first.getJZ(), first.getDW(), first.getN(), first.getHD() },
                new object[] { ManageWS4JZ.m_sManageWS4JZ, ManageWS4DW.m_sManageWS4DW, ManageWS4Normal.m_sManageWS4Normal, ManageWS4HuoDong.m_sManageWS4HuoDong });
            Assert.All(new[] { first.jz.m, first.dw.m, first.n.m, first.hd.m }, m => Assert.Same(first, m));
            // a notice waiting in the main group must not reach the next world
            first.n.AddToGetDic(3, "灵石", null, ManageWS4Normal.GainVerb);
        }
        using (new GameWorld())
        {
            var root = ManageWS.GI();
            Assert.NotSame(first, root);
            Assert.Same(root, CK_WS_Ma.m_oWS_Ma);
            Assert.NotSame(first.n, ManageWS4Normal.GI());
            // The 3 灵石 queued in the first world would show up here if the group's list were
            // carried over.
            Assert.Empty(ManageWS4Normal.GI().dic_get_list);
            Assert.Same(root, ManageWS4HuoDong.GI().m);
        }
    }
}
