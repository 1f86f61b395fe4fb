namespace Vosk
{
    /// <summary>One party row of the state menu: a person's name and realm.</summary>
    public class DuiWuPDClick : Behaviour, IUIClickHandler
    {
        public UILabel m_oNameL, m_oJingJieL;
        /// <summary>The row's battle button; its name is the row's.</summary>
        public BattleLClick b_c;
        /// <summary>The person of the row.</summary>
        public string n;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "DuiWuPDClick", "列表行", UiStyle.PaperDark, 560, 64, 6, 0, 0);
            UIHitArea.Add(sp.gameObject);
            var row = sp.gameObject.AddComponent<DuiWuPDClick>();
            row.m_oNameL = Quorvale.UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 7, -150, 0);
            row.m_oJingJieL = Quorvale.UiKit.Label(sp.gameObject, "JingJie", "", UiStyle.FontSmall, UiStyle.TextColor, 7, 120, 0);
            var battle = Quorvale.UiKit.Sprite(sp.gameObject, "Battle", "按钮", UiStyle.JadeDark, 90, 48, 7, 230, 0);
            Quorvale.UiKit.Label(battle.gameObject, "Label", "战斗", UiStyle.FontSmall, UiStyle.ButtonTextColor, 8);
            row.b_c = battle.gameObject.AddComponent<BattleLClick>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        /// <summary>The name as text, never as mark-up; the realm text carries its own colours.</summary>
        public void setNameAndJingJie(string name, string jj)
        {
            m_oNameL.text = UIMarkup.Escape(name ?? "");
            m_oJingJieL.text = jj ?? "";
            if (b_c) b_c.setD(name);
            n = name;
        }

        /// <summary>The window kind of a party row: back only for the player, the free world's member menu, else dismissal.</summary>
        public static CW_TypeEnum KindFor(bool isPlayer, SaveDataE e) =>
            isPlayer ? CW_TypeEnum.仅返回 : e == SaveDataE.YueKa_FS || e == SaveDataE.Free_JuQing ? CW_TypeEnum.free_me_队友 : CW_TypeEnum.仅遣散;

        /// <summary>Opens the member's dialogue; its options are the dialogue table's (the party manager is not reached from here).</summary>
        public CharacterWin OnClickRow()
        {
            if (string.IsNullOrEmpty(n)) return null;
            var cm = CharacterManage.GI();
            if (cm == null) return null;
            var d = cm.getDByName(n) ?? new CharacterOne_D { name = n, isRole = true, isMale = true };
            var player = ManagePerson.GI()?.getPlayerD();
            var isPlayer = n == (player != null ? player.getName() : Manage.m_sNickName);
            return cm.ShowCharacterWin(d, false, null, false, KindFor(isPlayer, ManageSave.getSDE()));
        }

        public void OnClick() => OnClickRow();
    }
}
