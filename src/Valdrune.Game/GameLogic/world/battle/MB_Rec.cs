using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The step cursor of one running battle: its record and the index of the next recorded step.</summary>
    public class MB_Rec : BaseData
    {
        public const string DevCopyFile = "1.txt";

        public ManagerBattle mb;
        public MB_RecData m_oData = new MB_RecData();
        public bool bIsBattleEnd;
        public int uNowStep = -1;

        public void init(ManagerBattle manager) => mb = manager;

        public MB_RecData getDRec() => m_oData;

        public int getNowStep() => uNowStep;

        public void SetNowStep(int n) => uNowStep = n;

        /// <summary>Takes the record (keeps the current one when none is given) and loads it again.</summary>
        public void ReloadData(MB_RecData record)
        {
            if (record != null) m_oData = record;
            reLoad();
        }

        /// <summary>Cursor back to 0; the running battle of the record's name takes the record and rebuilds.</summary>
        public void reLoad()
        {
            uNowStep = 0;
            ManagerBattle.getIA(m_oData?.sRecBattleName)?.reLoad(m_oData);
        }

        /// <summary>
        /// The recorded action for the acting combatant, rebuilt with its targets; a re-run whose HP, speed or
        /// actor differs from the record is an error the executor logs and skips.
        /// </summary>
        public BR_BaseAction getRoleAction(BattleRoleData askRole, int type, bool is_add)
        {
            if (bIsBattleEnd) return null;
            var seq = m_oData.m_arySequenceAction;
            if (seq == null || uNowStep < 0 || uNowStep >= seq.Count)
                throw new InvalidOperationException("getRoleAction: no recorded step " + uNowStep + " of " + (seq?.Count ?? 0));
            var entry = seq[uNowStep];
            var a = MBR_Action.GI().createA_ByData(entry, askRole);
            var key = askRole.getD_Name();
            if (entry.m_fDebugRoleDHP != askRole.hp)
                throw new InvalidOperationException("HP " + uNowStep + " " + key + " " + askRole.hp + " " + entry.m_sRoleD_Name + " " + entry.m_fDebugRoleDHP);
            if (entry.m_fDebugRoleDSpeed != askRole.m_fSpeed)
                throw new InvalidOperationException("Speed " + uNowStep + " " + key + " " + askRole.m_fSpeed + " " + entry.m_sRoleD_Name + " " + entry.m_fDebugRoleDSpeed);
            if (key != entry.m_sRoleD_Name)
                throw new InvalidOperationException("Name " + uNowStep + " " + key + " " + askRole.m_fSpeed + " " + entry.m_sRoleD_Name);
            a.uStep = uNowStep;
            if (is_add) uNowStep++;
            return a;
        }

        /// <summary>Developer copy of the record as indented JSON in the persistent folder; only with the developer switch on.</summary>
        public void save()
        {
            if (!GameKV.GI().isTest) return;
            var dir = AppPaths.PersistentData;
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, DevCopyFile);
            AtomicFile.WriteAllText(path, G_Fun.getObToJosn(m_oData, Formatting.Indented));
            DebugLog.Log("save");
        }

        public void initOver() { }
    }
}
