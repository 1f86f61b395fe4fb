using System.Collections.Generic;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>
    /// A developer's look at the battle window mid-replay: three against three with a formation a side, computed
    /// at once with a fixed seed, then replayed in auto-play at battle speed 4 in the battle window.
    /// </summary>
    public static class BattleReplayDemo
    {
        public const string Scene = "battle-replay";
        /// <summary>The same battle's window at its end: the end panel over the combatants.</summary>
        public const string EndScene = "battle-end";
        public const string RecName = "演武台";

        static BattleRoleData Fighter(string name, int hp, int atk, int def, float speed)
        {
            var d = new BattleRoleData { hp = hp, max_hp = hp, mp = 100, max_mp = 100, body_atk = atk, body_def = def, mofa_def = def, m_fSpeed = speed, m_sNickName = name };
            d.SetName(name);
            return d;
        }

        /// <summary>The computed record: the left side's three, the right side's three, both with a formation.</summary>
        public static MB_RecData Computed(int seed)
        {
            var rec = new MB_RecData { sRecBattleName = RecName + "_计算", isImmediatelyEnd = true };
            var roles = new[]
            {
                (Fighter("林远", 900, 70, 12, 0.12f), true), (Fighter("苏青", 700, 60, 10, 0.14f), true), (Fighter("韩立", 800, 65, 14, 0.11f), true),
                (Fighter("血手", 850, 68, 12, 0.13f), false), (Fighter("墨大夫", 650, 72, 8, 0.12f), false), (Fighter("厉飞雨", 750, 62, 11, 0.15f), false),
            };
            var slots = new[] { 0, 0 };
            foreach (var (d, left) in roles)
            {
                d.m_bIsLeft = left;
                d.m_uIdx = slots[left ? 0 : 1]++;
                rec.m_aryRunRoleD.Add(d);
            }
            rec.addTeamBuff(MB_RecData.TeamBuffName, true, 60, true);
            rec.addTeamBuff(MB_RecData.TeamBuffName, false, 45, true);
            using (RandSource.Seed(seed)) ManagerBattle.Load(rec, null);
            ManagerBattle.onBattleEnd(rec.sRecBattleName);
            return rec;
        }

        public static void BuildEnd()
        {
            var replay = Build();
            PlayerControl.m_sPlayerControl.onBattleEnd(replay);
            DebugLog.Log("battle end panel: " + PlayerControl.m_sPlayerControl.m_oWin?.m_oEndL.text);
        }

        public static MB_RecData Build()
        {
            if (ManageWuGong.GI().getAllDicByID().Count == 0)
            {
                ManageWuGong.GI().onStart();
                MBR_Action.Reset();
            }
            if (ManageBattleBuff.GI().oBattleBuffList.name_data.Count == 0) ManageBattleBuff.GI().onStart();
            var root = UIRoot.Create().gameObject;
            var mb = new GameObject("ManagerBattle").AddComponent<ManagerBattle>();
            var text = MB_RecString.WriteRecord(Computed(5));
            var replay = MB_RecString.ReadRecord(text);
            replay.sRecBattleName = RecName;
            ManagerBattle.PrepareStoredReplay(replay);
            replay.isAutoPlay4Client = true;
            replay.isNeedClientPlayShow = true;
            replay.isLeftWin = MB_RecString.ReadRecord(text).isLeftWin;
            Time.timeScale = 4;
            mb.ShowReplay(root, replay);
            DebugLog.Log("battle replay: " + replay.m_arySequenceAction.Count + " steps, winner " + (replay.isLeftWin ? "左" : "右"));
            return replay;
        }
    }
}
