using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>One replayable step of a dialogue recording; true from <see cref="Do"/> means done, false that the step resumes the replay itself.</summary>
    public class AP_Data
    {
        // set when a replay starts; a click step's own idx is the one written to the file
        [JsonIgnore] public int idx;

        public virtual bool Do() => true;
    }

    /// <summary>A clicked option of the top dialogue.</summary>
    public class AP_MCA_D : AP_Data
    {
        // the option index; the base idx is the step's place in the replay
        public new int idx;

        public override bool Do()
        {
            CharacterManage.GI()?.ClickAction(idx, false);
            return true;
        }
    }

    /// <summary>A move of the player on the exploration map.</summary>
    public class AP_PosD : AP_Data
    {
        public int x, y;

        public override bool Do()
        {
            ExploreManage.GI()?.goToPos(new Vector2(x, y), false, false, false, null, 0, 0, true, true, false, false);
            return true;
        }
    }

    /// <summary>A person's dialogue opened at a cell.</summary>
    public class AP_ShowCharacterWinD : AP_Data
    {
        public string c_d_name;
        public int x, y;

        public override bool Do()
        {
            ExplorePosC_One_D found = null;
            var ex = ExploreManage.GI();
            if (ex != null)
                foreach (var list in ex.m_dicPosC_D.Values)
                    foreach (var p in list)
                        if (p != null && p.name == c_d_name && p.pos != null && p.pos.Count >= 2 && (int)p.pos[0] == x && (int)p.pos[1] == y) found = p;
            if (found != null)
            {
                var cm = CharacterManage.GI();
                var d = cm?.getDByName(c_d_name);
                if (d != null) cm.ShowCharacterWin(d, false, found, false, CW_TypeEnum.Default, null, 0, true, false, false, true);
            }
            return true;
        }
    }

    /// <summary>A battle ended with a given side winning; the replay goes on a moment later.</summary>
    public class AP_Battle_D : AP_Data
    {
        public bool isLeftWin;

        public override bool Do()
        {
            var ia = ManagerBattle.getFirstIA();
            ia?.battleEnd(isLeftWin, false);
            DebugLog.Log("AP_Battle_D " + idx);
            PlayerControl.GI()?.onBattleEnd(ia?.getRecData());
            PlayerControl.GI()?.BattleEndClick();
            var self = this;
            NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 0.01f, o2 = (Action)(() => AP_SaveD.GI()?.DoNext(self)) });
            return false;
        }
    }
}
