namespace Vosk
{
    /// <summary>The build window's back button.</summary>
    public class BattleClickBack : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => BattleStateMenu.GI()?.Back();
    }

    /// <summary>The battle button of a team-member row: kept empty: the member's build window is not opened from here.</summary>
    public class BattleLClick : Behaviour, IUIClickHandler
    {
        public string n;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setD(string name) => n = name;

        /// <summary>The last team member of that name, resolved from the save; with none, the player.</summary>
        public static M_PData PersonOf(string name) => BattleStateMenu.FindMember(name) ?? LocalData.getSD()?.m_oPlayer;

        public void OnClick()
        {
            var from = StateMenuManage.GI() ? StateMenuManage.GI().gameObject : null;
            UIManage.ShowPD_FT_Win(from, PersonOf(n), "");
        }

        /// <summary>The debate person's reply: the same opener with that person in the debate state.</summary>
        public void WS_LD_PD_OneRC(string d) => WS_Reply.Checked<WS_LD_PD_OneRC>(d, rc =>
            UIManage.ShowPD_FT_Win(StateMenuManage.GI() ? StateMenuManage.GI().gameObject : null, rc.m_oPD, BattleStateMenu.DebateType)); // no caller: nothing sends the debate-person request
    }

    /// <summary>An equipment-slot button of the dialogue window's state panel: the tooltip of the item in its slot.</summary>
    public class ZB_Click : Behaviour, IUIClickHandler
    {
        public string type;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => CharacterState.GI()?.ClickZB(type, GetComponent<UILabel>() ?? GetComponentInChildren<UILabel>());
    }
}
