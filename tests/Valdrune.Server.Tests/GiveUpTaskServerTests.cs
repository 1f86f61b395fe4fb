/*
 * Gives up a task by name over a loopback zone whose account starts from a hand-built save holding
 * two tasks. A held name is removed from the stored character, while an unknown or empty name is
 * refused with tips and leaves both.
 */
using Valdrune.Server.Tasks;
using Vosk;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class GiveUpTaskServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    [Theory]
    [InlineData("斩妖", true, "除魔")]
    [InlineData("寻宝", false, "斩妖,除魔")]
    [InlineData("", false, "斩妖,除魔")]
    public async Task Giving_up_removes_a_held_task_from_the_stored_character_and_refuses_any_other(string task, bool ok, string left)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(id =>
        {
            var sd = new SaveData { db_id = id, ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
            sd.ck_sd.m_oPlayer.dic_task["斩妖"] = new MP_Task();
            sd.ck_sd.m_oPlayer.dic_task["除魔"] = new MP_Task();
            return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
        });
        await using var _ = l;
        var store = l.Accounts;

        var rc = Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_FangQi_Task, WS_FrameCodec.BodyOf(new WS_CK_FangQi_TaskC { n = task })).WaitAsync(ZoneLoopback.Wait));
        Assert.Equal(ok, rc.isSuc);
        if (!ok) Assert.Equal(GiveUpTaskHandler.NoTaskTips, rc.tips);
        var stored = Read<SaveData>(store.GetSave(a.Id)!);
        // Joining the keys checks names and order together: giving up 斩妖 must leave just 除魔, and a
        // refusal must leave "斩妖,除魔" as inserted.
        Assert.Equal(left, string.Join(",", stored.ck_sd.m_oPlayer.dic_task.Keys));
    }
}
