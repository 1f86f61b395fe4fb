using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>How the dialogue input checks what is typed.</summary>
    public enum InputValidation { None = 0, Integer = 1, Float = 2, Alphanumeric = 3, Username = 4, Name = 5, Filename = 6 }

    /// <summary>
    /// The subject of an online-world dialogue window: a person, place or monster of a table file, or an ad-hoc
    /// popup that carries its own buttons and callback.
    /// </summary>
    public class CharacterOne_D
    {
        public string name;
        public string id;
        public string explain;
        /// <summary>Base age as a numeral ("零" … "九十").</summary>
        public string age;
        public string zhangxiang;
        public string HJ_Name;
        public string place;
        public bool isMale, isRole, isAnimal;
        public bool isShowInput;
        public bool isUnShowXiuWei, isUnShowXG;
        public bool isZX_A;
        public int startMoney;
        public int LiChang;
        public string ShiLiColor;
        public string input_default;
        public string m_sLC, m_sMoney, m_sFriend;
        public InputValidation m_Validata;
        [JsonIgnore] public MC_ActionOne_D m_oMCA;
        [JsonIgnore] public Action<string, CharacterWin> m_oCB;
        [JsonIgnore] public Action<CharacterWin> m_oWinClickCB;

        /// <summary>The name rows are looked up under: the illusion-realm name when set.</summary>
        public string LookupName() => string.IsNullOrEmpty(HJ_Name) ? name : HJ_Name;

        /// <summary>Gives the subject its own buttons and their callback.</summary>
        public void AddMCA(List<string> labels, Action<string, CharacterWin> cb)
        {
            m_oMCA = new MC_ActionOne_D { actionText = labels, minFriend = 0, maxFriend = 100 };
            m_oCB = cb;
        }

        public CharacterOne_D Clone() => (CharacterOne_D)MemberwiseClone();
    }

    /// <summary>A subject table: subjects by id as in the file, and by name.</summary>
    public class Character_D
    {
        public Dictionary<string, CharacterOne_D> data = new Dictionary<string, CharacterOne_D>();
        [JsonIgnore] public Dictionary<string, CharacterOne_D> name_data = new Dictionary<string, CharacterOne_D>();
    }

    /// <summary>Layout options of one dialogue window; the defaults keep the template's look.</summary>
    public class C_WinSetting
    {
        public string btn_direction;
        public bool click_sv;
        public bool fixBtnW;
        public int btnL_Size;
        public int btnH;
        public int add_btnH;
    }

    /// <summary>What a dialogue window is for: which row it starts from and which extra lines it shows.</summary>
    public enum CW_TypeEnum
    {
        Default = 0, 仅返回 = 1, 队友 = 2, 仅遣散 = 3, 驻守 = 4, 攻陷 = 5, 改名 = 6, 隐居 = 7, 副本 = 8, 拿灵石 = 9,
        挑战 = 10, 战斗信息 = 11, 探寻灵石 = 12, free_队友 = 13, free_me_队友 = 14, free_赠送物品 = 15, 种植 = 16,
        宗门创建 = 17, 宗门加入 = 18, 捐献 = 19, 比武 = 20, 子窗口 = 21, 奇遇 = 22, 举报 = 23, 宗门战力要求 = 24,
        挂机 = 25, 挂机奖励 = 26, 副本失败 = 27, 副本通过 = 28, 人物副本 = 29, 人物副本_提升 = 30, 虚空之巅 = 31,
        战斗信息_战斗中 = 32, 不设置信息 = 33,
    }
}
