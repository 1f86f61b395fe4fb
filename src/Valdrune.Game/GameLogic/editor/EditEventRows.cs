/*
 * Moves data between the rows of the event editor and the fields of the event record. Install
 * registers a handler per tag in EditType.EventHandlers, and each handler works both ways: load
 * true fills the row, load false writes it back. Entries are stored as parallel "~"-joined texts,
 * split by Parts, read by At and joined by Flatten, so position i in keys, values and marks
 * belongs to one entry. Rewards use fix_k, fix_v and f_r_type, where slot 1 is the second option
 * and slot 0 serves the other reward rows.
 */
namespace Quorvale
{
    /// <summary>How each row of the event editor loads from and writes into the story-event record.</summary>
    public static class EditEventRows
    {
        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        /// <summary>
        /// The record stores these numbers, so changing one changes the meaning of saved
        /// conditions. Zero is not among them and means no known judge.
        /// </summary>
        static readonly (string s, int code)[] s_judges = { (">=", 2), ("=", 3), ("<", 4), (">", 5), ("<=", 6) };

        public static int JudgeCode(string s)
        {
            foreach (var j in s_judges) if (j.s == s) return j.code;
            return 0;
        }

        public static string JudgeText(string code)
        {
            // A failed parse leaves c at 0, which matches no entry, so null or bad text ends as an
            // empty judge, while "2" gives ">=".
            int.TryParse(code, NumberStyles.Integer, Inv, out var c);
            foreach (var j in s_judges) if (j.code == c) return j.s;
            return "";
        }

        /// <summary>The write-backs by tag; the empty tag is the plain fields' handler.</summary>
        public static void Install()
        {
            var h = EditType.EventHandlers;
            h[""] = Plain;
            h["appear_condi_s"] = Appear;
            // This row and option 1 share slot 0; the last argument decides whether the row also
            // carries an option text.
            h["reward_only"] = (r, load) => Reward(r, load, 0, false);
            h["reward_options1"] = (r, load) => Reward(r, load, 0, true);
            h["reward_options2"] = (r, load) => Reward(r, load, 1, true);
            h["rand_k"] = RandK;
            h["rand_k_pd"] = RandPd;
        }

        /// <summary>
        /// Splitting an empty text would give one empty entry, which the loaders would add as a row
        /// entry; hence the empty list.
        /// </summary>
        static List<string> Parts(string s) => string.IsNullOrEmpty(s) ? new List<string>() : s.Split('~').ToList();

        /// <summary>
        /// Returning null for a missing list or position lets values and marks be shorter than the
        /// keys without an error.
        /// </summary>
        static string At(List<string> l, int i) => l != null && i >= 0 && i < l.Count ? l[i] : null;

        /// <summary>The entries in order: keys, values and marks, each "~"-joined.</summary>
        public static EditFixKVR_D Flatten(EditType row, bool judgeCodes)
        {
            var d = new EditFixKVR_D();
            var first = true;
            foreach (var e in row.list_e)
            {
                // Among rewards 失败 gives 1 and anything else, null included, gives 0. Entries a/1
                // 成功 and b/2 失败 become "a~b", "1~2" and "0~1".
                var mark = judgeCodes ? JudgeCode(e.PanDuan) : e.PanDuan == "失败" ? 1 : 0;
                // Decided by a flag and not by whether the text is still empty, so an empty first
                // key keeps its position.
                var sep = first ? "" : "~";
                d.all_k += sep + e.Key;
                d.all_v += sep + e.Value;
                d.all_f_r_type += sep + mark.ToString(Inv);
                first = false;
            }
            return d;
        }

        static void Plain(EditType row, bool load)
        {
            var e = row.Binding.one_d;
            var input = row.m_oEditName;
            var tag = row.Binding.tag;
            if (load)
            {
                input.value = tag switch
                {
                    "name" => e.name ?? "",
                    "explain" => e.explain ?? "",
                    "priority" => e.priority.ToString(Inv),
                    "max_time" => e.max_time.ToString(Inv),
                    "cd" => e.TypedCd.ToString(Inv),
                    "weight" => e.weight.ToString(Inv),
                    _ => input.value,
                };
                return;
            }
            var s = input.value ?? "";
            // A number field changes just when its text parses as a whole number; empty or bad
            // input leaves the old number in the record.
            var isInt = int.TryParse(s, NumberStyles.Integer, Inv, out var v);
            switch (tag)
            {
                case "name": e.name = s; break;
                case "explain": e.explain = s; break;
                case "priority": if (isInt) e.priority = v; break;
                case "max_time": if (isInt) e.max_time = v; break;
                case "cd": if (isInt) e.TypedCd = v; break;
                case "weight": if (isInt) e.weight = v; break;
            }
        }

        static void Appear(EditType row, bool load)
        {
            var e = row.Binding.one_d;
            if (load)
            {
                var k = Parts(e.a_fix_k);
                var v = Parts(e.a_fix_v);
                var t = Parts(e.a_fix_type);
                for (var i = 0; i < k.Count; i++) row.Add(k[i], At(v, i), JudgeText(At(t, i)), i == k.Count - 1);
                return;
            }
            if (row.list_e.Count == 0)
            {
                e.a_fix_k = e.a_fix_v = e.a_fix_type = null;
                return;
            }
            var d = Flatten(row, true);
            e.a_fix_k = d.all_k;
            e.a_fix_v = d.all_v;
            e.a_fix_type = d.all_f_r_type;
        }

        static void Reward(EditType row, bool load, int o, bool isOption)
        {
            var e = row.Binding.one_d;
            if (load)
            {
                if (o == 1 && e.fix_k != null && e.fix_k.Count == 1) return;
                if (e.fix_k != null)
                {
                    var k = Parts(At(e.fix_k, o));
                    var v = Parts(At(e.fix_v, o));
                    var m = Parts(At(e.f_r_type, o));
                    // Entries with another mark than 0, such as the failure rewards of a check
                    // event, are left out of this row. A missing mark counts as 0.
                    for (var i = 0; i < k.Count; i++)
                        if ((At(m, i) ?? "0") == "0") row.Add(k[i], At(v, i), null, false);
                }
                if (isOption && e.action != null && e.action.Count > o) row.m_oEditName.value = e.action[o];
                return;
            }
            if (isOption)
            {
                // An empty option text is stored as "1", and missing earlier slots are filled the
                // same way: with action null and o = 1, the text "go" gives ["1", "go"]. Writing
                // option 2 thus brings the count to the two that CheckEvent asks for.
                var text = string.IsNullOrEmpty(row.m_oEditName.value) ? "1" : row.m_oEditName.value;
                e.action ??= new List<string>();
                while (e.action.Count <= o) e.action.Add("1");
                e.action[o] = text;
            }
            if (row.list_e.Count > 0)
            {
                var d = Flatten(row, false);
                var made = false;
                if (e.fix_k == null || e.fix_k.Count == 0)
                {
                    made = true;
                    // Option 2 has to sit in slot 1, so slot 0 gets a placeholder entry when no
                    // reward is stored yet: key 无, value 1, mark 0.
                    if (o == 1)
                    {
                        e.fix_k = new List<string> { "无", d.all_k };
                        e.fix_v = new List<string> { "1", d.all_v };
                        e.f_r_type = new List<string> { "0", d.all_f_r_type };
                    }
                    else
                    {
                        e.fix_k = new List<string> { d.all_k };
                        e.fix_v = new List<string> { d.all_v };
                        e.f_r_type = new List<string> { d.all_f_r_type };
                    }
                }
                else if (o == 1 && e.fix_k.Count == 1)
                {
                    e.fix_k.Add(d.all_k);
                    (e.fix_v ??= new List<string>()).Add(d.all_v);
                }
                else
                {
                    e.fix_k[o] = d.all_k;
                    e.fix_v ??= new List<string>();
                    while (e.fix_v.Count <= o) e.fix_v.Add("");
                    e.fix_v[o] = d.all_v;
                }
                // The branches that change existing lists have set keys and values but no marks.
                // Slots without marks first get zeros for at least as many entries as they have
                // keys, and then slot o gets its own.
                if (!made)
                {
                    e.f_r_type ??= new List<string>();
                    while (e.f_r_type.Count <= o)
                    {
                        var n = Parts(At(e.fix_k, e.f_r_type.Count)).Count + 1;
                        e.f_r_type.Add(string.Join("~", Enumerable.Repeat("0", n)));
                    }
                    e.f_r_type[o] = d.all_f_r_type;
                }
                return;
            }
            if (o == 1)
            {
                if (e.fix_k != null && e.fix_k.Count > 1)
                {
                    e.fix_k.RemoveAt(1);
                    if (e.fix_v != null && e.fix_v.Count > 1) e.fix_v.RemoveAt(1);
                    if (e.f_r_type != null && e.f_r_type.Count > 1) e.f_r_type.RemoveAt(1);
                }
                return;
            }
            e.fix_k = e.fix_v = e.f_r_type = null;
        }

        static void RandK(EditType row, bool load)
        {
            var e = row.Binding.one_d;
            if (load)
            {
                var k = Parts(At(e.rand_k, 0));
                var v = Parts(At(e.rand_v, 0));
                // The judge shown is fixed, because rand_k and rand_v have no marks beside them;
                // the write-back leaves the marks out for the same reason.
                for (var i = 0; i < k.Count; i++) row.Add(k[i], At(v, i), ">=", false);
                return;
            }
            if (row.list_e.Count == 0)
            {
                // Stored as null and not as an empty list, since Start takes a non-null rand_k as
                // the sign of a check event.
                e.rand_k = e.rand_v = null;
                return;
            }
            var d = Flatten(row, false);
            e.rand_k = new List<string> { d.all_k };
            e.rand_v = new List<string> { d.all_v };
        }

        static void RandPd(EditType row, bool load)
        {
            var e = row.Binding.one_d;
            if (load)
            {
                var k = Parts(At(e.fix_k, 0));
                var v = Parts(At(e.fix_v, 0));
                var m = Parts(At(e.f_r_type, 0));
                // Both outcomes sit in slot 0 and differ by mark: "a~b" with "0~1" shows a as 成功
                // and b as 失败. A missing mark counts as 成功.
                for (var i = 0; i < k.Count; i++) row.Add(k[i], At(v, i), (At(m, i) ?? "0") == "0" ? "成功" : "失败", false);
                return;
            }
            if (row.list_e.Count == 0)
            {
                e.fix_k = e.fix_v = e.f_r_type = null;
                return;
            }
            var d = Flatten(row, false);
            // New lists with one slot replace the old ones, so a second slot left over from the
            // option kind disappears here.
            e.fix_k = new List<string> { d.all_k };
            e.fix_v = new List<string> { d.all_v };
            e.f_r_type = new List<string> { d.all_f_r_type };
        }
    }
}
