namespace Pellcrest
{
    /// <summary>A clicker buff (minimal form: the treasure-chest-only mark).</summary>
    public class DJ_BuffOne
    {
        public bool 仅百宝箱;
    }

    /// <summary>A clicker extended attribute (minimal form).</summary>
    public class 扩展人物属性One
    {
        public bool is_runtime;
    }

    /// <summary>The clicker hero's record.</summary>
    public class 人物属性
    {
        static 人物属性 s_gi;
        public static 人物属性 GI() => s_gi ??= new 人物属性();
    }

    public static class 扩展人物属性_管理
    {
        public static bool isCanGet(人物属性 hero, 扩展人物属性One attr) => true;
    }
}
