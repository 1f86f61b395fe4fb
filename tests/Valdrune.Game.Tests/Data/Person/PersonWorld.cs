/*
 * Prepares the shared state that person tests rely on and clears it again on Dispose. The
 * constructor writes a small item catalogue to a temporary table scope, loads it, swaps in forging
 * and technique-level tables, and drops the save and person managers. A test creates a PersonWorld
 * first, calls InstallPlayer when it needs a save, and uses ForgedId for the bag key of a forged
 * item.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

/// <summary>A small online catalogue and technique level table on a temp folder, with no save installed.</summary>
public sealed class PersonWorld : IDisposable
{
    /// <summary>
    /// learnNewWG picks a slot from the type given here, for example 武技 or 绝技. Entry 7 shares its
    /// id and name with the forging data set up in the constructor, so change the two together.
    /// </summary>
    public const string Items = @"{""data"":{
      ""1"":{""name"":""灵草"",""type"":""药材"",""JJ_Idx"":2},
      ""8"":{""name"":""陨铁"",""type"":""矿石""},
      ""2"":{""name"":""洛阳铲"",""type"":""工具"",""JJ_Idx"":3,""AddKey"":""挖掘"",""AddValue"":2,""Sell_BD_LS"":12},
      ""3"":{""name"":""烈焰掌"",""type"":""武技"",""explain"":""掌法。""},
      ""4"":{""name"":""天雷诀"",""type"":""绝技""},
      ""5"":{""name"":""青云心经"",""type"":""内功""},
      ""6"":{""name"":""残缺心法"",""type"":""心法""},
      ""7"":{""name"":""玄铁剑"",""type"":""武器"",""showColor"":""FF0000"",""Sell_BD_LS"":40}
    }}";

    readonly TableScope m_scope = new TableScope(temp: true);
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the earlier instances
    /// before they are replaced.
    /// </summary>
    readonly LianQi_Ma m_prevLQ = LianQi_Ma.m_sLianQi_Ma;
    readonly XiuLianWuGong m_prevWG = XiuLianWuGong.m_sXiuLianWuGong;

    public PersonWorld()
    {
        // The table must be written before the catalogue is reset and asked for again, or GI would
        // not find these items.
        m_scope.Write(ManageExplains.File, Items);
        ManageExplains.ResetForTests();
        ManageExplains.GI();
        LianQi_Ma.m_sLianQi_Ma = new LianQi_Ma();
        LianQi_Ma.m_sLianQi_Ma.m_oData.data["7"] = new LianQiOne_D
        {
            id = "7", name = "玄铁剑", type = "武器", AddK = { "物攻" }, AddMMD = { new MinMaxD { min = 20, max = 31 } },
        };
        XiuLianWuGong.m_sXiuLianWuGong = new XiuLianWuGong();
        // Ten levels that need 10 experience apiece; the level-up figures in the technique tests
        // are worked out from this.
        XiuLianWuGong.m_sXiuLianWuGong.SetNeeds(10, 10, 10, 10, 10, 10, 10, 10, 10, 10);
        ManageSave.m_oManageSave = null;
        ManagePerson.m_oManagePerson = null;
        S_KV.GI().isUnNeedPwd = false;
    }

    /// <summary>Installs a save whose player is pd.</summary>
    public static SaveData InstallPlayer(M_PData pd)
    {
        // Save and player are linked in both directions before the manager receives the save.
        var sd = new SaveData { m_oPlayer = pd, ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
        pd.SetSD(sd);
        ManageSave.GI().SetSD(sd);
        return sd;
    }

    /// <summary>
    /// The JSON text of the id object is itself the key in the goods bag, so pd_id is what sets two
    /// forged items apart here.
    /// </summary>
    public static string ForgedId(int pd_id) => Vosk.G_Fun.getObToJosn(new LianQiID { lq_id = 7, pd_id = pd_id, num = 1 });

    public void Dispose()
    {
        // The two tables return to their saved instances, but the managers are left null, so a
        // later test has to install its own save.
        LianQi_Ma.m_sLianQi_Ma = m_prevLQ;
        XiuLianWuGong.m_sXiuLianWuGong = m_prevWG;
        ManageSave.m_oManageSave = null;
        ManagePerson.m_oManagePerson = null;
        S_KV.GI().isUnNeedPwd = false;
        ManageExplains.ResetForTests();
        m_scope.Dispose();
    }
}
