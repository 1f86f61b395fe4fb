using System;
using Valdrune.Platform;

public partial class HuoDong
{
    /// <summary>Another player's state view by person id; until it is built the request is logged.</summary>
    public static void 显示玩家4ID(int pd_id, GameObject from, Action cb) => DebugLog.Log("HuoDong.显示玩家4ID " + pd_id);
}
