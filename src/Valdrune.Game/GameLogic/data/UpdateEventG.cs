using System.Text;

namespace Quorvale
{
    /// <summary>
    /// Holder of the active data set: switches between the built-in set and user-made ones, keeps the
    /// per-set file, and gives the bytes and checksum the sharing service exchanges.
    /// </summary>
    public class UpdateEventG : GIC
    {
        public UpdateEventD m_oData;
        public string save_path = "";
        public bool isEdit;
        public string last_idx;

        /// <summary>Key of the data-set cipher; a deployment setting (it must match the sharing service's).</summary>
        public static string m_ase_key => DeploymentSettings.Current.Get("m_ase_key");

        public static string GetSavePath4Idx(string idx)
        {
            if (string.IsNullOrEmpty(idx)) throw new ArgumentException("Refused an empty data-set index", nameof(idx));
            return SaveData.getSavePath(idx + "_game_txt");
        }

        /// <summary>The story check's message when the active set failed it and was kept for its author; else null.</summary>
        public string m_sCheckError;

        /// <summary>
        /// Activates a data set. A user-made set whose events fail the story check falls back to the built-in set,
        /// except for its author (<paramref name="isAuthor"/>): the set stays active so it can be mended, the
        /// message is kept in <see cref="m_sCheckError"/>, and the tables load from it without its events.
        /// </summary>
        public void SetD4Idx(string idx, UpdateEventD new_d = null, bool CheckSameIdx = true, bool isForcdSetNew = false, bool isAuthor = false)
        {
            // refuse a bad index before anything changes
            var path = GetSavePath4Idx(idx);
            if (idx == "-1") isEdit = false;
            if (idx == last_idx && CheckSameIdx && m_oData != null) return;
            save_path = path;
            last_idx = idx;
            Load();
            isEdit = false;
            if (new_d != null)
            {
                if (m_oData == null || isForcdSetNew) m_oData = new_d;
                if (idx != "-1") isEdit = true;
            }
            else if (m_oData == null)
            {
                m_oData = BuildBuiltIn();
            }
            else if (idx != "-1")
            {
                isEdit = true;
            }
            CheckSD_GetSet();
            m_sCheckError = null;
            try
            {
                Manage.GI().ReLoadEventD();
            }
            catch (EventContentException e) when (idx != "-1" && isAuthor)
            {
                DebugLog.LogWarning("Data set " + idx + " has a bad event, kept for its author: " + e.Message);
                m_sCheckError = e.Message;
                var keep = m_oData;
                m_oData = keep.ShallowCopy<UpdateEventD>();
                m_oData.event_s = null;
                try { Manage.GI().ReLoadEventD(); }
                finally { m_oData = keep; }
            }
            catch (EventContentException e) when (idx != "-1")
            {
                // a user-made set whose events fail their checks: named for the author, the file kept, the built-in set loaded
                DebugLog.LogWarning("Data set " + idx + " has a bad event, the built-in set is used instead: " + e.Message);
                m_oData = BuildBuiltIn();
                isEdit = false;
                CheckSD_GetSet();
                Manage.GI().ReLoadEventD();
            }
        }

        /// <summary>
        /// The server's switch: the set of a key without any file (the built-in set for "-1" or no set). A set
        /// that fails the story check falls back to the built-in one, as it does for a player.
        /// </summary>
        public void UseSet(string key, UpdateEventD d)
        {
            last_idx = key;
            m_oData = key == "-1" || d == null ? BuildBuiltIn() : d;
            isEdit = key != "-1" && d != null;
            m_sCheckError = null;
            CheckSD_GetSet();
            try
            {
                Manage.GI().ReLoadEventD();
            }
            catch (EventContentException e) when (isEdit)
            {
                DebugLog.LogWarning("Data set " + key + " has a bad event, the built-in set is used instead: " + e.Message);
                m_oData = BuildBuiltIn();
                isEdit = false;
                CheckSD_GetSet();
                Manage.GI().ReLoadEventD();
            }
        }

        /// <summary>
        /// Runs the full story check of a set (every rule checked against the vocabulary) and puts the active set
        /// back afterwards: null when it passes, else the check's message. The sharing service's review uses it.
        /// </summary>
        public string CheckSet(UpdateEventD d)
        {
            var keepD = m_oData;
            var keepEdit = isEdit;
            try
            {
                m_oData = d;
                isEdit = false;
                CheckSD_GetSet();
                Manage.GI().ReLoadEventD();
                return null;
            }
            catch (EventContentException e)
            {
                return e.Message;
            }
            finally
            {
                m_oData = keepD ?? BuildBuiltIn();
                isEdit = keepEdit;
                Manage.GI().ReLoadEventD();
            }
        }

        public static UpdateEventD BuildBuiltIn()
        {
            return new UpdateEventD
            {
                event_s = TableIO.ReadAsset("/General/config_event.json", optional: true),
                buff_s = TableIO.ReadAsset("/General/config_pd_buff.json", optional: true),
                prop_s = TableIO.ReadAsset("/General/config_property.json", optional: true),
                exp_s = TableIO.ReadAsset("/General/config_exp.json", optional: true),
            };
        }

        /// <summary>
        /// Reads the set's file. A file that is there but cannot be read back is moved aside (never
        /// overwritten later) and reported; the switch then falls back as for a missing file.
        /// </summary>
        public void Load()
        {
            m_oData = null;
            DebugLog.Log("Load1 " + save_path);
            var bytes = readFile4Path(save_path);
            if (bytes == null) return;
            try
            {
                var plain = DataSetCodec.Decrypt(bytes, m_ase_key) ?? throw new InvalidDataException("the file does not decipher with the data-set key");
                m_oData = G_Fun.getObFromJosn<UpdateEventD>(Encoding.UTF8.GetString(plain)) ?? throw new InvalidDataException("the file holds no data set");
            }
            catch (Exception e)
            {
                m_oData = null;
                var aside = save_path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff");
                try
                {
                    File.Move(save_path, aside);
                    DebugLog.LogWarning("Data set file " + save_path + " could not be read (" + e.Message + "); kept as " + aside);
                }
                catch (Exception moveErr)
                {
                    DebugLog.LogError("Data set file " + save_path + " could not be read (" + e.Message + ") nor moved aside: " + moveErr.Message);
                }
            }
        }

        public void Save(string path)
        {
            if (m_oData == null) return;
            AtomicFile.WriteAllBytes(path, ToBytes(m_oData, false));
        }

        public void Save() => Save(save_path);

        public void Save(string tag, string new_s)
        {
            DebugLog.Log("save updata event " + save_path);
            if (m_oData != null)
                switch (tag)
                {
                    case "event_s": m_oData.event_s = new_s; break;
                    case "buff_s": m_oData.buff_s = new_s; break;
                    case "prop_s": m_oData.prop_s = new_s; break;
                    case "exp_s": m_oData.exp_s = new_s; break;
                    case "e_sd_s": m_oData.e_sd_s = new_s; break;
                }
            Save();
        }

        static byte[] ToBytes(UpdateEventD d, bool isCompress) => ToBytes(d, isCompress, m_ase_key);

        /// <summary>A set in the sharing service's byte form under the given key (packed first when asked).</summary>
        public static byte[] ToBytes(UpdateEventD d, bool isCompress, string key) => ToBytes(Encoding.UTF8.GetBytes(G_Fun.getObToJosn(d)), isCompress, key);

        /// <summary>Any JSON in the sharing service's byte form under the given key (packed first when asked).</summary>
        public static byte[] ToBytes(byte[] json, bool isCompress, string key) => DataSetCodec.Encrypt(isCompress ? DataSetCodec.Pack(json) : json, key);

        /// <summary>Reads a set from the sharing service's bytes (plain or packed form); null when unreadable.</summary>
        public static UpdateEventD FromBytes(byte[] bytes, bool isCompress) => FromBytes(bytes, isCompress, m_ase_key);

        public static UpdateEventD FromBytes(byte[] bytes, bool isCompress, string key)
        {
            try
            {
                var plain = DataSetCodec.Decrypt(bytes, key);
                if (plain == null) return null;
                if (isCompress) plain = DataSetCodec.Unpack(plain);
                return G_Fun.getObFromJosn<UpdateEventD>(Encoding.UTF8.GetString(plain));
            }
            catch (Exception e)
            {
                DebugLog.LogWarning("Data set bytes could not be read: " + e.Message);
                return null;
            }
        }

        public byte[] getByte(bool isCompress) => m_oData == null ? null : ToBytes(m_oData, isCompress);

        public static string getMD5(UpdateEventD d)
        {
            var keep = d.upload_t;
            d.upload_t = 0;
            try { return DataSetCodec.Md5_16(ToBytes(d, false)); }
            finally { d.upload_t = keep; }
        }

        public void CheckSD_GetSet()
        {
            if (m_oData == null) return;
            var set = m_oData.e_sd_s == null ? new EditSD_GetSetD() : G_Fun.getObFromJosn<EditSD_GetSetD>(m_oData.e_sd_s) ?? new EditSD_GetSetD();
            set.Init();
            m_oData.e_sd_s = G_Fun.getObToJosn(set);
        }

        public void InitOver() => CheckSD_GetSet();

        public void FlushSavePath(string idx) => save_path = GetSavePath4Idx(idx);

        public string getEventS() => m_oData?.event_s;
        public string getBuffS() => m_oData?.buff_s;
        public string getPropS() => m_oData?.prop_s;
        public string getExpS() => m_oData?.exp_s;
        public string getE_SD_S() => m_oData?.e_sd_s;
        public UpdateEventD getD() => m_oData;
        public bool getIsEdit() => isEdit;
        public string GetLastIdx() => last_idx;
        public static string GetAseKey() => m_ase_key;

        /// <summary>A whole file's bytes; null when there is no file.</summary>
        public static byte[] readFile4Path(string filePath)
        {
            try { return File.Exists(filePath) ? File.ReadAllBytes(filePath) : null; }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
    }
}
