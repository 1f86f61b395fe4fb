namespace Vosk
{
    /// <summary>Kind of a generated story task; the member name is the text of the table's type column.</summary>
    public enum CDZ_Task_typeE { 错误 = 0, 寻找物品 = 1, 转交物品 = 2, 打败强敌 = 3 }

    /// <summary>A generated story task offer.</summary>
    public class CDZ_Task_GenOneD
    {
        public int g_num;
        public int lp_num;
        public int ls_num;
        public int fb_id;
        public string g_name;
        public string npc_name;
        public bool isTJ;
        public CDZ_Task_typeE task_type;
        public CDZ_MinFT_FB4GoodsRC rc;

        public CDZ_Task_GenOneD() { }

        public CDZ_Task_GenOneD(string g_name, int g_num, int lp_num, int ls_num, CDZ_Task_typeE type)
        {
            this.g_name = g_name;
            this.g_num = g_num;
            this.lp_num = lp_num;
            this.ls_num = ls_num;
            task_type = type;
        }

        public int getFT() => rc?.one?.max_ft ?? 0;
    }
}
