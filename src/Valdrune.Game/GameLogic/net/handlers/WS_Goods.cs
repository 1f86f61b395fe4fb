using System;
using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>Goods replies of the life-simulation layer.</summary>
    public class WS_Goods
    {
        static WS_Goods s_gi;
        public static WS_Goods GI() => s_gi ??= new WS_Goods();

        /// <summary>Waiting goods-refresh callback; a new login forgets it.</summary>
        public static Action m_sCK_Flush_GoodsCB;

        /// <summary>The goods-refresh push (applied when the goods handlers land).</summary>
        public void WS_CK_Flush_Goods(string s) => DebugLog.Log("WS_CK_Flush_Goods " + (s?.Length ?? 0));
    }
}
