/*
 * Checks that the power kept by SavePowers.Kept equals the one SavePowers.Of computes in full, and
 * counts through WorkedOut how often it was computed. The first test applies the list from Changes
 * to a single save, one after another, and compares both results after each. The second swaps a
 * game data table for a copy and expects a new computation. Both run their checks inside
 * GameCodeWorker on the save's account and hand the outcome back to be asserted outside.
 */
using Valdrune.Server.Activities;
using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The power a save is written with when what it reads did not change is the one kept from last time: it must
/// equal the game's full computation on every kind of save and change, and the changes the power does not read
/// must not make it work out again.
/// </summary>
[Collection("World")]
public class KeptPowerTests
{
    /// <summary>One change to the save, and whether the power reads it (then the power must move, so a kept one would show).</summary>
    sealed record Change(string What, bool Read, Action<Vosk.SaveData> Apply);

    /// <summary>The registry's <paramref name="i"/>th skill (or internal art) learned at a level and equipped in slot 0.</summary>
    static string Learn(M_PData pd, bool art, int i, int lv)
    {
        // The index follows the registry's own list order, so a test names a skill by position and
        // needs at least i + 1 entries in that list.
        var a = (art ? ManageWuGong.GI().getRunNGList() : ManageWuGong.GI().getRunWGList())[i];
        var kind = art ? "内功" : "武技";
        // A save that has learned nothing of this kind has no bag yet, so one is made and stored
        // before the add.
        if (!pd.m_dicPD_BagWG.TryGetValue(kind, out var bag)) pd.m_dicPD_BagWG[kind] = bag = new List<PDWuGongData>();
        bag.Add(new PDWuGongData(a.m_sName, lv, a.fA_ID, 0));
        (art ? pd.m_dicPD_NG : pd.m_dicPD_WG)[a.m_sName] = a.m_sName;
        return a.m_sName;
    }

    /// <summary>
    /// A pet is a person record of its own with one skill at level 2, taken from index 1 so that it
    /// differs from the skill the player learns at index 0.
    /// </summary>
    static M_PData Pet()
    {
        var pd = new M_PData();
        pd.setName("小白");
        Learn(pd, false, 1, 2);
        return pd;
    }

    /// <summary>
    /// The changes build on each other and must be applied in this order, each before the next is
    /// drawn: later ones raise the level of a skill, talent or pet that an earlier one added.
    /// </summary>
    static IEnumerable<Change> Changes()
    {
        Quorvale.MP_Data Life(Vosk.SaveData sd) => sd.ck_sd.m_oPlayer;
        yield return new("nothing", false, _ => { });
        yield return new("感悟 and 灵石 of the life character", false, sd => { Life(sd).SetDicNum("感悟", 77); Life(sd).SetDicNum("灵石", 900); });
        // Adding 300 to whatever is there makes each attribute move even when it already has a
        // value.
        foreach (var key in Calculate.StatAttributes)
            yield return new(key + " of the life character", true, sd => Life(sd).SetDicNum(key, Life(sd).getDicNum(key) + 300));
        // Filled in when the next change is applied, not when it is yielded. The change after it
        // reads the name from here.
        var skill = "";
        yield return new("a learned and equipped skill", true, sd => skill = Learn(sd.m_oPlayer, false, 0, 3));
        yield return new("the skill's level", true, sd => sd.m_oPlayer.getWGData(skill)!.lsLV += 4);
        var art = "";
        yield return new("an internal art", true, sd => art = Learn(sd.m_oPlayer, true, 0, 5));
        // The level is stored under the art's name followed by ArtLevelKey, so this needs the name
        // that the change before it put in art.
        yield return new("the life character's level of the art", true, sd => Life(sd).SetDicNum(art + Calculate.ArtLevelKey, 4));
        yield return new("a worn sword", true, sd =>
        {
            sd.m_oPlayer.addGoods4Bag("青钢剑", 1, false, 2, "青钢剑", null, false, null);
            sd.m_oPlayer.m_dicPDED["武器"] = new PDEquipData("青钢剑");
        });
        yield return new("a slotted talent", true, sd => sd.m_oPlayer.m_oTF_D.learn_d.LearnOne4LV("1", "铁骨", 5));
        yield return new("the talent's level", true, sd => sd.m_oPlayer.m_oTF_D.learn_d.m_oHaveDic["铁骨"].lv = 9);
        yield return new("a sect training skill", true, sd =>
        {
            // The "or" belongs to the pattern, so a row must be of the training type, have one of
            // the three keys and add more than zero. A row adding nothing would leave the power
            // still and fail the case.
            var row = ZM_Skill_Ma.GI().m_oData.name_data.Values.First(r => r.name.Contains(ZM_Skill_Ma.TrainingType, StringComparison.Ordinal)
                                                                             && r.xl_key is "物攻" or "魔攻" or "速度" && r.xl_add > 0);
            sd.m_oPlayer.m_oZM_SK.m_oDic[row.name] = new ZM_SkillC { name = row.name, lv = 6 };
        });
        yield return new("the five elements", true, sd =>
        {
            foreach (var wx in Enum.GetNames<BR_WXType>()) sd.m_oPlayer.m_oWH_D.m_oDic[wx] = 400;
        });
        yield return new("a battle pet", true, sd => sd.m_listCW_D.Add(new SD_CW_D(Pet()) { isBattle = true }));
        // Reaches the pet through getBattleCW_D, which finds it because the change before marked
        // it isBattle. Its only skill goes from level 2 to 7.
        yield return new("the pet's skill level", true, sd => sd.getBattleCW_D()!.pd.m_dicPD_BagWG["武技"][0].lsLV += 5);
    }

    [Fact]
    public async Task The_kept_power_equals_the_full_computation_and_is_worked_out_again_only_when_what_it_reads_changed()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.DayQuota = 1_000_000;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        for (var t = 0; t < 3; t++) await DayPowerTests.Step(l);
        var save = DayPowerTests.Stored(l, id);
        var kept = new SavePowers.Kept();
        // Mismatches are gathered as text instead of asserted at once, so a single run reports
        // each change that went wrong.
        var failures = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () =>
        {
            var wrong = new List<string>();
            // The first call has nothing kept and fills it. Its Ft is the baseline the first
            // change is measured against.
            var last = kept.Of(id, save)!.Ft;
            foreach (var change in Changes())
            {
                change.Apply(save);
                // Read before the call, so the difference afterwards is the work of this change
                // alone.
                var worked = kept.WorkedOut;
                var power = kept.Of(id, save)!;
                var full = SavePowers.Of(id, save)!;
                if (power != full) wrong.Add($"{change.What}: kept {power}, full computation {full}");
                // Guards the test itself: if a change marked Read left the full power where it
                // was, a stale kept value would pass the comparison above unnoticed.
                if (change.Read && full.Ft == last) wrong.Add($"{change.What}: the power did not move ({last}), so the case shows nothing");
                // Exactly one computation is expected for a change the power reads, and none for
                // the others, such as "nothing" or 感悟 and 灵石.
                if (kept.WorkedOut != worked + (change.Read ? 1 : 0))
                    wrong.Add($"{change.What}: worked out {kept.WorkedOut - worked} times");
                last = full.Ft;
            }
            return wrong;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public async Task The_power_read_from_other_tables_is_worked_out_again()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var save = DayPowerTests.Stored(l, id);
        var kept = new SavePowers.Kept();
        var worked = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () =>
        {
            // The first call computes and the second reuses the result, so WorkedOut stands at 1
            // before the table is swapped.
            kept.Of(id, save);
            kept.Of(id, save);
            // the property table loaded again (as another data set switched in does): the kept power is not used
            var props = Quorvale.GIC.G<Quorvale.PropertyData>();
            var was = props.m_oData;
            // The new table holds the same data objects as the old, so only the identity of the
            // table differs, and that alone must bring the count to 2.
            props.m_oData = new Quorvale.PropertyDataD { data = was.data, name_data = was.name_data, base_data = was.base_data };
            try { kept.Of(id, save); }
            finally { props.m_oData = was; }
            return kept.WorkedOut;
        });
        Assert.Equal(2, worked);
    }
}
