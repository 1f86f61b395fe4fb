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

        static readonly string[] LeftNames = { "林远", "苏青", "韩立", "南宫婉", "紫灵" };
        static readonly string[] RightNames = { "血手", "墨大夫", "厉飞雨", "王蝉", "万天明" };

        static BattleRoleData Fighter(string name, int hp, int atk, int def, float speed, float magicId)
        {
            var d = new BattleRoleData { hp = hp, max_hp = hp, mp = 300, max_mp = 300, body_atk = atk, mofa_atk = atk, body_def = def, mofa_def = def, m_fSpeed = speed, m_sNickName = name };
            d.SetName(name);
            if (magicId > 0) d.m_dicPD_WG["法术"] = new PDWuGongData { id = magicId, idx = 1, lsLV = 1 };
            return d;
        }

        public const float DemoMagicId = 19950;
        public const string DemoMagicName = "烈焰诀";

        /// <summary>A fire spell on one foe, filed in the skill registry for this look when the registry has no magic skill.</summary>
        public static float MagicId()
        {
            var all = ManageWuGong.GI().getAllDicByID();
            foreach (var a in all.Values)
                if (a.isMoFaAction && !a.isTargetSameTeam && !BR_BaseAction.IsNG(a) && a.uTargetNum >= 1) return a.fA_ID;
            var spell = new BR_BaseAction
            {
                m_sName = DemoMagicName, fA_ID = DemoMagicId, isMoFaAction = true, m_fMofaAtk_BodyRate = 1.2f, uTargetNum = 1,
                eWX_Type = new[] { BR_WXType.火 },
            };
            spell.init4New();
            all[ManageWuGong.IdText(DemoMagicId)] = spell;
            ManageWuGong.GI().oWuGongDataList.name_data[DemoMagicName] = spell;
            new MBR_Action().init();
            return DemoMagicId;
        }

        /// <summary>The computed record: <paramref name="perSide"/> a side, every second fighter with a magic skill, both sides with a formation.</summary>
        public static MB_RecData Computed(int seed, int perSide = 3)
        {
            var rec = new MB_RecData { sRecBattleName = RecName + "_计算", isImmediatelyEnd = true };
            var magic = MagicId();
            for (var i = 0; i < perSide; i++)
            {
                foreach (var left in new[] { true, false })
                {
                    var d = Fighter((left ? LeftNames : RightNames)[i], 800 + 50 * i, 65 + i, 12, 0.11f + 0.01f * ((i + (left ? 0 : 2)) % 5), i % 2 == 1 ? magic : 0);
                    d.m_bIsLeft = left;
                    d.m_uIdx = i;
                    rec.m_aryRunRoleD.Add(d);
                }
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
            PlayerControl.GI()?.onBattleEnd(replay);
            DebugLog.Log("battle end panel: " + PlayerControl.GI()?.m_oWin?.m_oEndL.text);
        }

        public static MB_RecData Build() => Build(3);

        /// <summary>The replay of <paramref name="perSide"/> a side in a new battle window at speed 4.</summary>
        public static MB_RecData Build(int perSide)
        {
            if (ManageWuGong.GI().getAllDicByID().Count == 0)
            {
                ManageWuGong.GI().onStart();
                MBR_Action.Reset();
            }
            if (ManageBattleBuff.GI().oBattleBuffList.name_data.Count == 0) ManageBattleBuff.GI().onStart();
            if (!Quorvale.Loom.GI()) new GameObject("Loom").AddComponent<Quorvale.Loom>();
            var root = UIRoot.Create().gameObject;
            var mb = new GameObject("ManagerBattle").AddComponent<ManagerBattle>();
            var text = MB_RecString.WriteRecord(Computed(5, perSide));
            var replay = MB_RecString.ReadStoredReplay(text);
            replay.sRecBattleName = RecName;
            replay.isAutoPlay4Client = true;
            replay.isNeedClientPlayShow = true;
            replay.isLeftWin = MB_RecString.ReadRecord(text).isLeftWin;
            mb.ShowReplay(root, replay);
            // the spell casters wait with their cast ready until their turn comes
            var ia = ManagerBattle.getIA(RecName);
            if (ia != null)
                foreach (var c in ia.m_dic_go.Values)
                    if (c.getV() != null && c.getD().m_dicPD_WG.ContainsKey("法术")) c.getV().NewStartAtkAction(null, null, true, false);
            // speed 4 for this look only; the player's stored speed stays
            var pc = PlayerControl.GI();
            if (pc != null)
            {
                pc.now_speed = 4;
                pc.FlushSpeed();
            }
            var magic = 0;
            foreach (var a in replay.m_arySequenceAction)
                if (a.m_sName != "普攻") magic++;
            DebugLog.Log("battle replay: " + replay.m_arySequenceAction.Count + " steps, " + magic + " by skill, winner " + (replay.isLeftWin ? "左" : "右") + ", skill " + MagicId());
            return replay;
        }
    }
}
