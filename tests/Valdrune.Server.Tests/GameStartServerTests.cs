/*
 * Drives character creation through a loopback zone: a draw of talents and innate points, an
 * optional redraw, then a start whose choice must lie within the offer. Each test gets its own new
 * account from LoggedIn, so the offer and save it reads back belong to that account. The order of
 * requests matters: points and a start are refused before a draw, and a second start or draw is
 * refused once a save is stored. Outcomes are checked in the reply and, where storage matters, in
 * CreationStore as well.
 */
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class GameStartServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>A loopback zone logged in as a new account, and that account's id.</summary>
    static async Task<(ZoneLoopback l, int account)> LoggedIn()
    {
        var (l, a) = await ZoneLoopback.LoggedInAsync();
        return (l, a.Id);
    }

    [Fact]
    public async Task A_new_character_goes_through_talents_and_points_to_a_stored_save_of_the_offered_choice()
    {
        var (l, id) = await LoggedIn();
        await using var _ = l;
        var tf = await l.Ask<WS_CK_GetRandTF_RC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        Assert.True(tf.isSuc);
        Assert.True(tf.is_init);
        Assert.NotEmpty(tf.list_tf);
        // the game's own offer: up to ten distinct talents by quality
        Assert.InRange(tf.list_tf.Count, 1, 10);
        Assert.Equal(tf.list_tf.Count, tf.list_tf.Distinct().Count());
        // Both sides are sorted, so the check is on the set of innate properties and not on the
        // order the reply lists them in.
        Assert.Equal(CreationRules.InnateProperties.OrderBy(x => x), tf.dic_point.Keys.OrderBy(x => x));
        Assert.Contains("根骨", tf.dic_point.Keys);

        var again = await l.Ask<WS_CK_GetRandTF_RC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C { is_flush = true });
        // the talent window grants its refreshes; the server counts them and never refuses one
        Assert.True(again.isSuc);
        Assert.Equal(tf.flush_t, again.flush_t);
        Assert.False(again.is_init);

        var pt = await l.Ask<WS_CK_GetPointRC>(WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC());
        Assert.True(pt.isSuc);
        Assert.False(pt.is_flush);
        // The points reply repeats the dictionary of the latest draw, so the choice below has to
        // be built from the redraw and not from the first reply.
        Assert.Equal(again.dic_point, pt.now_dic);

        var dic = new Dictionary<string, int>(pt.now_dic);
        // Puts every granted point on one property of a copied dictionary, so the total spent is
        // exactly what was offered and the choice sits on the upper edge of what is accepted.
        dic["根骨"] += pt.point;
        var choice = new WS_CK_StartGameC { dic = dic, list_tf = again.list_tf.Take(2).ToList() };
        var start = await l.Ask<WS_CK_StartGameRC>(WS_Enum.WS_CK_StartGame, choice);
        Assert.True(start.isSuc, start.tips);
        Assert.Equal(id, start.sd.db_id);
        Assert.Equal((int)SaveDataE.YueKa_FS, start.sd.sd_type);
        var pd = start.sd.ck_sd.m_oPlayer;
        Assert.Equal(dic["根骨"], pd.getDicNum("根骨", false, false));
        Assert.True(pd.getIsHaveTF(choice.list_tf[0]));
        // The sex is held twice with opposite meaning, isMale on the inner character and isFeMale
        // on the outer one, so a true on one side needs a false on the other.
        Assert.Equal(!pd.isMale, start.sd.m_oPlayer.isFeMale);

        // stored as sent, and a second start or a new draw is refused
        var stored = new CreationStore(l.Server.Context.Database).GetSave(id);
        Assert.Equal(id, Read<Vosk.SaveData>(stored!).db_id);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_StartGame, choice)).isSuc);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C())).isSuc);
    }

    /// <summary>
    /// Each row pairs a label for the failure message with a function, because a bad choice has to
    /// be built from the draw the test has just received. Each breaks one rule: for a property
    /// drawn at 5, the points row sends 5 + FreePoints + 1, one more than can be spent, and the row
    /// for a lowered value would send 4.
    /// </summary>
    public static IEnumerable<object[]> BadChoices() => new[]
    {
        new object[] { "a talent that was not offered", (Func<WS_CK_GetRandTF_RC, WS_CK_StartGameC>)(tf => new() { list_tf = new() { "不存在的天赋" } }) },
        new object[] { "a talent twice", (Func<WS_CK_GetRandTF_RC, WS_CK_StartGameC>)(tf => new() { list_tf = new() { tf.list_tf[0], tf.list_tf[0] } }) },
        new object[] { "more points than offered", (Func<WS_CK_GetRandTF_RC, WS_CK_StartGameC>)(tf => new() { dic = new() { ["根骨"] = tf.dic_point["根骨"] + CreationRules.FreePoints + 1 } }) },
        new object[] { "a value below the innate one", (Func<WS_CK_GetRandTF_RC, WS_CK_StartGameC>)(tf => new() { dic = new() { ["悟性"] = tf.dic_point["悟性"] - 1 } }) },
        new object[] { "a property that is not innate", (Func<WS_CK_GetRandTF_RC, WS_CK_StartGameC>)(tf => new() { dic = new() { ["修为"] = 1 } }) },
    };

    [Theory]
    [MemberData(nameof(BadChoices))]
    public async Task A_choice_the_server_did_not_offer_is_refused_with_tips_and_nothing_is_stored(string what, Func<WS_CK_GetRandTF_RC, WS_CK_StartGameC> make)
    {
        var (l, id) = await LoggedIn();
        await using var _ = l;
        var tf = await l.Ask<WS_CK_GetRandTF_RC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        var rc = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_StartGame, make(tf));
        Assert.False(rc.isSuc, what);
        Assert.False(string.IsNullOrEmpty(rc.tips));
        Assert.Null(new CreationStore(l.Server.Context.Database).GetSave(id));
    }

    [Fact]
    public async Task A_new_character_of_either_sex_has_the_same_sex_on_its_life_and_its_online_record()
    {
        var (l, id) = await LoggedIn();
        await using var _ = l;
        var seen = new HashSet<bool>();
        // The sex differs between builds, so the loop goes on until the set holds both true and
        // false. The cap of 200 turns a builder that yields only one sex into a failed count below
        // instead of an endless loop.
        for (var i = 0; i < 200 && seen.Count < 2; i++)
        {
            // Calls the builder directly, since one account can start only once over the socket
            // and many builds are needed here.
            var sd = Newtonsoft.Json.JsonConvert.DeserializeObject<Vosk.SaveData>((await CreationRules.BuildSaveAndPowerAsync(id, new CreationOffer(), new WS_CK_StartGameC(), l.Server.Context.Powers, l.Server.Context.Clock)).Json)!;
            Assert.Equal(!sd.ck_sd.m_oPlayer.isMale, sd.m_oPlayer.isFeMale);
            seen.Add(sd.ck_sd.m_oPlayer.isMale);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public async Task Points_or_a_start_before_any_talent_draw_are_refused()
    {
        var (l, _) = await LoggedIn();
        await using var __ = l;
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC())).isSuc);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_StartGame, new WS_CK_StartGameC())).isSuc);
        // The start message is answered even though nothing has been drawn, unlike the two
        // requests above.
        Assert.True((await l.Ask<WS_CK_RunStartMsgRC>(WS_Enum.WS_CK_RunStartMsg, "")).isSuc);
    }

    [Fact]
    public async Task A_first_save_met_by_a_running_life_in_the_store_is_refused_and_writes_nothing()
    {
        // the start's own check passed before another start stored its life: the write itself refuses
        var (l, id) = await LoggedIn();
        await using var _ = l;
        var tf = await l.Ask<WS_CK_GetRandTF_RC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        var start = await l.Ask<WS_CK_StartGameRC>(WS_Enum.WS_CK_StartGame, new WS_CK_StartGameC { list_tf = tf.list_tf.Take(1).ToList() });
        Assert.True(start.isSuc, start.tips);
        var store = new CreationStore(l.Server.Context.Database);
        var running = store.GetSave(id);
        // Puts an offer with a recognisable value beside the running life, so the last assertion
        // can show that the refused write left the offer alone too.
        await store.PutOfferAsync(id, new CreationOffer { point = 7 });

        // The body "{}" differs from the running save, so an overwrite would show in the
        // comparison that follows.
        Assert.False(await store.StoreNewSaveAsync(id, "{}", new Storage.SavePower(1, "n", "t", 1, 1)));
        Assert.Equal(running, store.GetSave(id));
        Assert.Empty(store.History(id));
        Assert.Equal(7, store.GetOffer(id)!.point);
    }
}
