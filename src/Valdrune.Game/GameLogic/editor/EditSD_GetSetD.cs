namespace Quorvale
{
    public class KeyIntValueS
    {
        public string k;
        public int v;
    }

    /// <summary>The editor's test-start values: every innate property and "年", at 0 until edited.</summary>
    public class EditSD_GetSetD : EditGetSetD_Base
    {
        // stored with the pairs, so that settings the author emptied stay empty
        public bool isInit;

        public void Init()
        {
            if (isInit) return;
            var baseDic = GIC.G<PropertyData>().getBaseDic();
            if ((list_kv != null && list_kv.Count > 0) || baseDic == null) return;
            isInit = true;
            list_kv ??= new List<KeyIntValueS>();
            foreach (var n in baseDic.Keys) list_kv.Add(new KeyIntValueS { k = n, v = 0 });
            list_kv.Add(new KeyIntValueS { k = "年", v = 0 });
        }
    }
}
