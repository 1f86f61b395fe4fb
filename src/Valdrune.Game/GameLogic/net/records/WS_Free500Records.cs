namespace Vosk
{
    /// <summary>Asks for a stored battle record by id (500).</summary>
    public class WS_FreeGetBattleRecC
    {
        public string id;
    }

    /// <summary>The record in its LZMA replay form <c>d</c>; a refusal carries no <c>d</c> and says why in the tips.</summary>
    public class WS_FreeGetBattleRecRC
    {
        public string d;
    }

    /// <summary>Asks for the defenders of a place (501; 504 for a besieged place is answered with the same reply).</summary>
    public class WS_FreeGetB_GetDefendC
    {
        public string pos;
    }

    public class WS_FreeGetB_GetDefendRC
    {
        public List<string> def = new List<string>();
    }

    /// <summary>Asks for one person <c>n</c> of kind <c>type</c> at a place (502).</summary>
    public class WS_FreeGetB_GetPD_C
    {
        public string pos;
        public string n;
        public string type;
    }

    public class WS_FreeGetB_GetPD_RC : WS_NormalRC
    {
        public string name;
        public int x;
        public int b;
        public int x_zz;
        public int b_zz;
        public int m;
        public int zy;
    }

    public class WS_FreeGetB_WeiGongGetDefC
    {
        public string pos;
    }

    /// <summary>Push 554: an item of the player with its new count and the amounts taken and given.</summary>
    public class WS_FreeFlushGoods4GameRC
    {
        public string name;
        public double now;
        public double sub;
        public double add;
        public int lv;
        public bool isShowC;
        public bool isBD;
        public bool isBD_Sub;
        public string baseN;
        public string gid;
    }

    /// <summary>Uses <c>num</c> pieces of an item (555).</summary>
    public class WS_FreeUseGoodsC
    {
        public SaveDataE s_e;
        public string n;
        public string tag;
        public int num;
        public SWBPOneClickType _type;
    }

    /// <summary>The item use echoed with its tag.</summary>
    public class WS_FreeUseGoodsRC : WS_NormalRC
    {
        public string c_tag;
        public string n;
        public int num;
        public SWBPOneClickType _type;
    }

    /// <summary>Push 560: the action points.</summary>
    public class WS_FreeFlushXDL_RC : WS_NormalRC
    {
        public int add;
        public double now;
        public double sub;
    }

    /// <summary>Push 563: a text to show.</summary>
    public class WS_FreeFlushTextChatRC
    {
        public string text;
        public int type;
    }

    /// <summary>A value of the player (copper) with its new amount and the change.</summary>
    public class WS_FreeFlushPlayerTQ_RC
    {
        public double now;
        public double sub;
        public double add;
    }

    /// <summary>An entry of the random merchant with its definition (its stock left in <c>r_num</c>).</summary>
    public class WS_FreeFlushRandShopRC
    {
        public string n;
        public explainsData e_d;
    }

    /// <summary>Push 566: the premium-jade balance.</summary>
    public class WS_FreeFlushXY_RC
    {
        public int xy_num;
    }

    /// <summary>
    /// Asks for a change of world (<c>isToFS</c> true: the ascended world) or of zone (<c>daqu</c>): the account, its
    /// chat count, source, jade, the save to move, the legion, the map resources and the cards, which start empty.
    /// </summary>
    public class WS_FreeChangeYJ_PreC
    {
        public int id;
        public int ChatNum;
        public int from_id;
        public int xy_num;
        public string daqu;
        public bool isToFS;
        public bool isThread;
        public SaveData toFS_SD;
        public MapSL_JunTuan jt_d;
        public DB_Free4MapRes res_d;
        public Dictionary<string, YK_NK_C> Ka_Dic = new Dictionary<string, YK_NK_C>();
    }

    /// <summary>One card of a moved account: its time <c>t</c> and its claim time <c>c_t</c>.</summary>
    public class YK_NK_C
    {
        public int t;
        public int c_t;
    }

    /// <summary>The switch agreed: the world it goes to and the new login voucher for the other zone.</summary>
    public class WS_FreeChangeYJ_PreRC : WS_NormalRC
    {
        public bool isToFS;
        public WS_Login4VerifyC m_oVC;
    }

    /// <summary>Sets the skill <c>n</c> of the person <c>pd_n</c> at slot <c>idx</c> (568).</summary>
    public class WS_FreeSetWG_C
    {
        public SaveDataE s_e;
        public string n;
        public string pd_n;
        public int idx;
        public string state_type;
    }

    /// <summary>Moves the talent <c>tf_name</c> of the person <c>pd_name</c> into slot <c>to_idx</c> (575).</summary>
    public class WS_FreeChangeTF_C
    {
        public string pd_name;
        public string tf_name;
        public string to_idx;
        public string type;
    }

    public class WS_FreeChangeTF_RC : WS_NormalRC
    {
        public string type;
    }

    /// <summary>The skill set in a slot; resetting a discussed person's points (2501) is answered with this record too.</summary>
    public class WS_FreeSetWG_RC : WS_NormalRC
    {
        public string n;
        public int idx;
    }

    /// <summary>Recycling an item; creating a sect (2400) is answered with this record too.</summary>
    public class WS_FreeHuiShouRC : WS_NormalRC { }
}

namespace Vosk
{
    /// <summary>Exchanges <c>num</c> pieces of <c>f_n</c> for <c>to_n</c> (506).</summary>
    public class WS_FreeDuiHuanED_C
    {
        public string f_n;
        public string to_n;
        public int num;
    }

    public class WS_FreeDuiHuanED_RC : WS_NormalRC { }

    /// <summary>A shop purchase, sale or gift (553), from the popup action <c>e</c> in the shop kind <c>m_oType</c>.</summary>
    public class WS_FreeBuyGoods4GameC
    {
        public SaveDataE s_e;
        public string name;
        public string tagN;
        public int lv;
        public int num;
        public SWBPOneClickType e;
        public MarketTypeE m_oType;
        public string isRandType;
    }

    /// <summary>The purchase echoed; its own flag and its text <c>tag</c> in place of the reply base.</summary>
    public class WS_FreeBuyGoods4GameRC
    {
        public bool isSuc;
        public string tag;
        public SWBPOneClickType e;
        public MarketTypeE m_oType;
        public int num;
        public string name;
        public string tagN;
    }

    /// <summary>Learns or switches the skill <c>n</c> of the person <c>m_sPD_Name</c> at slot <c>idx</c> (556).</summary>
    public class WS_FreeWuGongLearnC
    {
        public SaveDataE s_e;
        public string n;
        public string m_sPD_Name;
        public int idx;
        public SWBPOneClickType _type;
    }

    public class WS_FreeWuGongLearnRC : WS_NormalRC
    {
        public string n;
        public string pd_n;
        public int sp_n;
        public SWBPOneClickType _type;
    }

    /// <summary>Spends attribute points <c>dicAdd</c> on the person <c>tag</c> (567).</summary>
    public class WS_FreeJiaDianC
    {
        public SaveDataE s_e;
        public string tag;
        public System.Collections.Generic.Dictionary<string, int> dicAdd;
        public string state_type;
    }

    public class WS_FreeJiaDianRC : WS_NormalRC { }

    /// <summary>The shop kind, travelling as its integer.</summary>
    public enum MarketTypeE
    {
        Normal = 0,
        Rank = 1,
        GiveGongFa = 2,
        AppStore = 3,
        LingShi = 4,
        GiveZhuangBei = 5,
        XianYu = 6,
    }

    public class WS_FreeJoinDW_C
    {
        public SaveDataE s_e;
        public string fb_id;
        public string a_id;
        public string n;
    }

    public class WS_FreeJoinDW_RC : WS_NormalRC { public string n; }

    public class WS_FreeLeftDW_C
    {
        public SaveDataE s_e;
        public string n;
    }

    public class WS_FreeLeftDW_RC : WS_NormalRC { public string n; }

    /// <summary>The alignment push: the change the server made.</summary>
    public class WS_FreeFlushLC_RC { public int add_lc; }

    /// <summary>Merges (isHC) or decomposes <c>num</c> times the item <c>n</c> (571).</summary>
    public class WS_FreeHeChengC
    {
        public SaveDataE s_e;
        public string n;
        public int num;
        public bool isHC;
    }

    public class WS_FreeHeChengRC : WS_NormalRC { }

    /// <summary>The spirit-pool push (578): the whole pool, which replaces the player's.</summary>
    public class WS_FreeFlushLingChiRC { public PD_LingChiD m_oLC; }
}

// Records of the block that the client declares for the server's sake: requests nothing in the client sends
// and pushes nothing registers a handler for. They keep the wire's field order so a server or a tool reads them.
namespace Vosk
{
    /// <summary>Sends the person <c>n</c> to the place <c>to</c> (503).</summary>
    public class WS_FreeB_PaiQianC
    {
        public string n;
        public string to;
    }

    public class WS_FreeB_PaiQianRC : WS_NormalRC
    {
        public string n;
        public string to;
    }

    /// <summary>The defenders of a besieged place (504); the client reads 504 with the record of 501.</summary>
    public class WS_FreeGetB_WeiGongGetDefRC : WS_NormalRC
    {
        public List<string> def = new List<string>();
    }

    /// <summary>Push 548: a running action of a person.</summary>
    public class WS_FreeFlushRunMCA_RC : WS_NormalRC
    {
        public string mca_id;
    }

    /// <summary>Push 549: the saved characters by name.</summary>
    public class WS_FreeFlushCharacterSaveD_RC
    {
        public Dictionary<string, CharacterSaveD> dic = new Dictionary<string, CharacterSaveD>();
    }

    /// <summary>Push 552: a name joined the forces.</summary>
    public class WS_FreeFlushAddToSL_RC
    {
        public string n;
    }

    /// <summary>Raises the value <c>e</c> of the party member <c>n</c> by <c>num</c> (559).</summary>
    public class WS_FreeZZDW_C
    {
        public SaveDataE s_e;
        public string n;
        public JJEnum e;
        public int num;
    }

    public class WS_FreeZZDW_RC : WS_NormalRC
    {
        public string n;
        public JJEnum e;
    }

    /// <summary>Push 561: the life-skill values.</summary>
    public class WS_FreeFlushLS_RC : WS_NormalRC
    {
        public int ld_sld;
        public int ld_zz;
        public int lq_sld;
        public int lq_zz;
    }

    /// <summary>Push 562: the realm progress of a save kind, body and spirit.</summary>
    public class WS_FreeFlushJJ_RC
    {
        public SaveDataE s_e;
        public double now_b;
        public double add_b;
        public double now_x;
        public double add_x;
        public bool isFull;
    }

    /// <summary>Recycles the item <c>n</c> (569).</summary>
    public class WS_FreeHuiShouC
    {
        public SaveDataE s_e;
        public string n;
    }

    /// <summary>Push 570: one sect skill.</summary>
    public class WS_FreeFlushZM_SK_OneRC : WS_NormalRC
    {
        public ZM_SkillC c;
    }

    /// <summary>Push 572: a planting value with its change.</summary>
    public class WS_FreeFlushZZ_RC
    {
        public string n;
        public int add;
        public int now;
    }

    /// <summary>Reports the player <c>id</c> (573).</summary>
    public class WS_FreeJuBaoC
    {
        public int id;
        public string uid;
    }

    public class WS_FreeJuBaoRC : WS_NormalRC { }

    /// <summary>Push 574: the player's talents.</summary>
    public class WS_FreeFlushTF_RC
    {
        public PD_TF_D tf_d;
    }

    /// <summary>Push 576: the player's titles.</summary>
    public class WS_FreeFlushCH_RC
    {
        public PD_ChengHao_D ch_d;
    }

    /// <summary>Push 580: the battle rules of the player's combatants.</summary>
    public class WS_FreeFlushB_AI_RC
    {
        public Battle_AI ai;
    }

    /// <summary>Push 581: the account's premium base.</summary>
    public class WS_FreeFlushBaseC_RC : WS_NormalRC
    {
        public F_BaseC baseC;
    }

    /// <summary>Push 582: the sect's contribution, prestige and favour with their changes.</summary>
    public class WS_FreeFlushZM_NPC_D_RC
    {
        public int add_gx;
        public int now_gx;
        public int now_sw;
        public int add_F;
        public int now_f;
    }

    /// <summary>Push 583: the cards, inside the premium base.</summary>
    public class WS_FreeFlushKaRC
    {
        public F_BaseC baseC;
    }

    /// <summary>Push 585: one skill of the player.</summary>
    public class WS_FreeFlushPlayerOneWG_RC
    {
        public PDWuGongData wg_d;
    }

    /// <summary>Push 586: the player's encounters.</summary>
    public class WS_FreeFlushPlayerInfoRC
    {
        public PD_QY_D qy_d;
    }

    /// <summary>Adds the title <c>addOne</c> to the player <c>id</c>; declared only.</summary>
    public class WS_FreeAddCH4SeverC
    {
        public int id;
        public ChengHaoOne addOne;
    }

    /// <summary>Uses the item <c>n</c>; declared only.</summary>
    public class WS_GoodsUseC
    {
        public string n;
    }

    public class WS_GoodsUseRC : WS_NormalRC { }
}
