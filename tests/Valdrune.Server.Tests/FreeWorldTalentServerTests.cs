/*
 * Sends the talent and free-world requests to a loopback server and checks both the answer and the
 * talents left in the stored save. WithSave starts the server with an account whose save already
 * holds the named talents, and Talents reads the save back from the database after the request. A
 * refused request must therefore show its tips and also leave the stored talents as they were.
 */
using Valdrune.Server.Dialogue;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The free world's random action and the talent priest's and host's requests on the local server.</summary>
[Collection("World")]
public class FreeWorldTalentServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// The caller owns the returned loopback and must dispose it. Each named talent is learned at
    /// level 1 before the save is stored; with no names the player has none.
    /// </summary>
    static async Task<(ZoneLoopback l, int account)> WithSave(params string[] talents)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(id =>
        {
            var sd = Read<Vosk.SaveData>("{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"林青\"},\"ck_sd\":{\"_m_oPlayer\":{}}}");
            foreach (var t in talents) sd.m_oPlayer.m_oTF_D.learn_d.LearnOne4LV("-1", t, 1);
            return ZoneRequest.Write(sd);
        });
        return (l, a.Id);
    }

    /// <summary>
    /// Goes to the database rather than to the answer, so a change that was reported but not stored
    /// would be noticed.
    /// </summary>
    static Dictionary<string, LearnSkillOneD> Talents(ZoneLoopback l, int id) =>
        Read<Vosk.SaveData>(new AccountStore(l.Server.Context.Database).GetSave(id)!).m_oPlayer.m_oTF_D.learn_d.m_oHaveDic;

    [Theory]
    [InlineData("性格", true, null)]
    [InlineData("善", true, null)]
    [InlineData("恶", true, null)]
    [InlineData("疾风", true, null)]
    [InlineData("铁骨", false, FreeWorldTips.HasTalent)]
    [InlineData("飞天", false, FreeWorldTips.NoTalent)]
    [InlineData("", false, FreeWorldTips.NoTalent)]
    public async Task The_priest_accepts_the_personality_an_alignment_or_a_new_talent_of_the_table(string n, bool ok, string? tips)
    {
        var (l, id) = await WithSave("铁骨");
        // A deconstructed tuple cannot be declared with await using, so a second variable takes on
        // the disposal.
        await using var loop = l;
        var rc = await l.Ask<WS_TA_JianDingTF_RC>(WS_Enum.WS_TA_JianDingTF, new WS_TA_JianDingTF_C { n = n });
        Assert.Equal(ok, rc.isSuc);
        if (tips != null) Assert.Equal(tips, rc.tips);
        var have = Talents(l, id);
        // The save starts with 铁骨. Only 疾风 adds an entry, making 2; the personality and the
        // alignments are accepted without becoming a talent, and refusals leave 1.
        Assert.Equal(n == "疾风" ? 2 : 1, have.Count);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "铁骨" }, true)]
    [InlineData(new[] { "铁骨", "疾风" }, false)]
    public async Task The_host_resets_the_initial_talent_only_while_there_is_at_most_one(string[] talents, bool ok)
    {
        var (l, id) = await WithSave(talents);
        await using var loop = l;
        // the client sends the reset with an empty body
        var rc = Read<WS_TA_ResetTF_RC>(await l.Post(WS_Enum.WS_TA_ResetTF, "").WaitAsync(ZoneLoopback.Wait));
        Assert.Equal(ok, rc.isSuc);
        if (!ok) Assert.Equal(FreeWorldTips.TooManyTalents, rc.tips);
        // An accepted reset leaves 0 whether there was one talent or none; the refused one keeps
        // both of its 2.
        Assert.Equal(ok ? 0 : talents.Length, Talents(l, id).Count);
    }

    [Fact]
    public async Task A_free_world_action_needs_a_name()
    {
        var (l, _) = await WithSave();
        await using var loop = l;
        // A named action succeeds first, so the refusal below comes from the empty type and not
        // from the account or its save.
        Assert.True((await l.Ask<WS_F_Rand_ZX_ActionRC>(WS_Enum.WS_F_Rand_ZX_Action, new WS_F_Rand_ZX_ActionC { type = "切磋", mca_id = "1" })).isSuc);
        var refused = await l.Ask<WS_F_Rand_ZX_ActionRC>(WS_Enum.WS_F_Rand_ZX_Action, new WS_F_Rand_ZX_ActionC { type = "" });
        Assert.False(refused.isSuc);
        Assert.Equal(FreeWorldTips.NoAction, refused.tips);
    }
}
