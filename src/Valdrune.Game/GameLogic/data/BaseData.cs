using System.Diagnostics;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>One living data object in the registry: where it was made, what it is, and a weak link to it.</summary>
    public class D_BD_Info
    {
        public StackTrace st;
        public string className;
        public WeakReference wr;
        public long id;
        public bool bIsDebug;
    }

    /// <summary>
    /// Base of the online layer's long-lived data and battle objects. Every instance gets a process-unique id and
    /// an entry in one registry, so a census can count the objects still alive (leak hunting).
    /// </summary>
    public class BaseData
    {
        /// <summary>The living instances by id; the map is also the registry's lock.</summary>
        public static readonly Dictionary<long, D_BD_Info> sDicBaseData = new Dictionary<long, D_BD_Info>();
        public static long BD_CreatedNum;

        // None of these is ever part of a record's JSON form; a copy keeps its own id and list.
        [JsonIgnore, NotCopied] public long m_sBD_ID;
        [JsonIgnore, NotCopied] public List<object> m_aryConstructor;
        [JsonIgnore] public string dicType;
        [JsonIgnore] public bool bIsSaveToData;

        public BaseData()
        {
            m_aryConstructor = new List<object>();
            lock (sDicBaseData)
            {
                m_sBD_ID = ++BD_CreatedNum;
                sDicBaseData[m_sBD_ID] = new D_BD_Info
                {
                    st = new StackTrace(1, true),
                    className = GetType().FullName,
                    wr = new WeakReference(this),
                    id = m_sBD_ID,
                };
            }
        }

        /// <summary>The runtime's Finalize: a reclaimed object leaves the registry; a derived finaliser runs this one after its own.</summary>
        ~BaseData()
        {
            try
            {
                lock (sDicBaseData) sDicBaseData.Remove(m_sBD_ID);
            }
            catch (Exception)
            {
                // reclamation goes on whatever the registry does
            }
        }

        /// <summary>Drops every subscription this object holds on the online event bus.</summary>
        public void RemoveD() => NC.DC().RemoveO(this);

        public long getBD_ID() => m_sBD_ID;

        /// <summary>Overwrites the id; the registry entry stays under the old one.</summary>
        public void setBD_ID(long id) => m_sBD_ID = id;

        public List<object> getAryC() => m_aryConstructor;

        /// <summary>Number of registry entries (under the lock).</summary>
        public static int RegistryCount()
        {
            lock (sDicBaseData) return sDicBaseData.Count;
        }

        public static bool IsRegistered(long id)
        {
            lock (sDicBaseData) return sDicBaseData.ContainsKey(id);
        }
    }

    /// <summary>Debug helper that counts the registry's living entries; nothing in the product calls its census.</summary>
    public class D_Fun
    {
        public static D_Fun m_sD_Fun;
        internal static void ResetForTests() => m_sD_Fun = null;
        public static readonly long m_uStartOverBD_Num;

        public int threadID = -1;
        public bool isTestDebug;
        public bool isCheckStep;
        public object m_oDebugGO;

        public D_Fun() => m_sD_Fun = this;

        public static D_Fun GI() => m_sD_Fun ??= new D_Fun();

        public void setIsDebugTest(bool b)
        {
            if (!b) return;
            threadID = Environment.CurrentManagedThreadId;
            isTestDebug = true;
        }

        public bool getIsDebugTest() => isTestDebug;

        public bool getIsInDebugThread() => isTestDebug && Environment.CurrentManagedThreadId == threadID;

        public void test() => NC.DC().Post(NC_Msg.Click_Time, this);

        public void DebugBDInfo()
        {
            Action a = test2;
            NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 1.01f, o2 = a });
        }

        /// <summary>The census: prunes entries whose object is gone, then logs the count.</summary>
        public void test2()
        {
            int count;
            lock (BaseData.sDicBaseData)
            {
                var dead = new List<long>();
                foreach (var kv in BaseData.sDicBaseData)
                    if (kv.Value.wr == null || !kv.Value.wr.IsAlive) dead.Add(kv.Key);
                foreach (var k in dead) BaseData.sDicBaseData.Remove(k);
                count = BaseData.sDicBaseData.Count;
            }
            DebugLog.Log("test2 " + (count - m_uStartOverBD_Num) + " sum = " + count);
        }

        public void OnEvent_ManageStartOver() { }
        public void updateBD_Num() { }
        public void initTest() { }
        public void LineStepCB() { }
    }
}
