/*
 * Reads the compiled game library with System.Reflection.Metadata and fails when code in a lower
 * folder uses a type of a folder that is not below it. LayerScan runs once for all tests: it first
 * places methods and types in folders through the debug symbols, then notes each reference that
 * crosses folders. UpwardReferences compares those with BuiltOn, and the tests hold the result
 * against Allowed in both directions, so a new reference fails and so does a listed one that is
 * gone. TypesInSignature unpacks signatures for the scan.
 */
#nullable enable
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Valdrune.Game.Tests.Layers;

/// <summary>
/// The game's folders are layers: each may use the ones it is built on, never one built on it. The check reads
/// the compiled game library (every type, field, signature and instruction operand) and places each reference
/// in the folder of the file it comes from through the debug symbols, so namespaces, twins and partial classes
/// spread over folders are resolved the way the compiler resolved them. Constants and enum values are copied
/// into the using code by the compiler and are not seen.
/// </summary>
public class LayerOrderTests
{
    /// <summary>What each folder is built on, besides itself, in the order the game is built.</summary>
    static readonly Dictionary<string, string[]> BuiltOn = Layers();

    /// <summary>
    /// The keys must be the same names as in LayerScan.s_order, because UpwardReferences looks up
    /// each source folder here without a fallback.
    /// </summary>
    static Dictionary<string, string[]> Layers()
    {
        string[] chain = { "Universal", "core", "data", "tables", "net", "ui" };
        var on = new Dictionary<string, string[]>();
        // Each folder gets those before it in the chain: Universal gets none, and data gets
        // Universal and core.
        for (var i = 0; i < chain.Length; i++) on[chain[i]] = chain[..i];
        // The feature folders stand on the whole chain and not on each other, except the editor, whose test
        // play runs the life-simulation game.
        on["lifesim"] = chain;
        on["world"] = chain;
        on["clicker"] = chain;
        // The allowance runs one way: editor may use lifesim, but lifesim using editor is still an
        // upward reference and needs an entry in Allowed.
        on["editor"] = chain.Append("lifesim").ToArray();
        // The composition folder on top joins them all: the wiring, the reset, the developer scenes and checks.
        on["app"] = chain.Concat(new[] { "lifesim", "world", "clicker", "editor" }).ToArray();
        // lifesim, world and clicker do not list each other, so a reference between two of them
        // counts as upward in either direction.
        return on;
    }

    /// <summary>
    /// The types of a lower folder that use a higher one, each group with the behaviour of the game that asks for
    /// it. An entry reads "Type (its folder) -> higher folder", as the failure message prints it; a type that is
    /// not listed, or that reaches a further folder, fails the check.
    /// </summary>
    static readonly (string Why, string[] Uses)[] Allowed =
    {
        ("The main controller makes every manager, the session and the window layer, and starts them in their fixed order.", new[]
        {
            "Quorvale.GameInit (core) -> data", "Vosk.Manage (core) -> data",
            "Vosk.Manage (core) -> net", "Vosk.Manage (core) -> tables", "Vosk.Manage (core) -> ui",
            "Vosk.Manage (core) -> world",
        }),
        ("The online calendar's day resets the persons and the party, asks the server for a player dungeon's day, moves the player on the map, refreshes the status-bar date and tells the dialogue, dungeon and chat managers that a day has passed.", new[]
        {
            "Vosk.TimeManage (core) -> data", "Vosk.TimeManage (core) -> net", "Vosk.TimeManage (core) -> ui",
            "Vosk.TimeManage (core) -> world",
        }),
        ("The boot scene asks in a confirmation window, sends the language with the version check and reads the ad switches of its reply.", new[]
        {
            "Load_KV (core) -> tables", "Loading (core) -> ui", "Loading (core) -> world",
            "TeskVersionData (core) -> world",
        }),
        ("The shared helpers answer from the player record, the realms and the dungeon chapters; the weighted draw works on the draw records; the top-window singleton is itself a top window.", new[]
        {
            "Quorvale.GIM (core) -> ui", "Quorvale.G_Fun (core) -> lifesim", "Vosk.G_Fun (core) -> data",
            "Vosk.G_Fun (core) -> tables", "Vosk.G_Fun (core) -> world",
        }),
        ("The game's JSON settings resolve the optional type names to the game's own records only.", new[]
        {
            "GameJson (Universal) -> core",
        }),
        ("The shared loader bases read their files through the one table reader, which names the file in every error.", new[]
        {
            "读取类 (Universal) -> tables",
        }),
        ("The player record, the saves and the data-set loader take their numbers from the tables: realms, experience, jobs, practices, properties, talents, market, sects, pets.", new[]
        {
            "Quorvale.MP_Data (data) -> tables", "Quorvale.Manage (data) -> tables", "Quorvale.SD_CS (data) -> tables",
            "Quorvale.SaveData (data) -> tables", "Quorvale.TimeBase (data) -> tables",
            "Vosk.GoodsInfoData (data) -> tables", "Vosk.MP_Task (data) -> tables", "Vosk.M_PData (data) -> tables",
            "Vosk.ManageSave (data) -> tables", "Vosk.PDLifeSkillData (data) -> tables",
            "Quorvale.UpdateEventG (data) -> tables", "Vosk.ManagePerson (data) -> tables",
            "Vosk.PD_CW_D (data) -> tables", "Vosk.ZX_CS (data) -> tables",
        }),
        ("A life-simulation year runs in the save and the person: events, conditions, rewards and random names come from the rules, user-made data sets from the editor, random buffs from the clicker's list.", new[]
        {
            "Quorvale.MP_Data (data) -> editor", "Quorvale.MP_Data (data) -> lifesim",
            "Quorvale.MP_FromC (data) -> lifesim", "Quorvale.MaTime (data) -> lifesim",
            "Quorvale.Manage (data) -> editor", "Quorvale.Manage (data) -> lifesim",
            "Quorvale.PostCB_Data (data) -> lifesim", "Quorvale.SaveData (data) -> clicker",
            "Quorvale.SaveData (data) -> lifesim", "Quorvale.UpdateEventG (data) -> editor",
            "Quorvale.UpdateEventG (data) -> lifesim",
        }),
        ("The online player record and its saves hold and apply world state: bag and item rewards, battle roles, techniques, forging, Dao attainment, sect skills, dungeons, cities and tasks.", new[]
        {
            "Vosk.ExplainShowD (data) -> world", "Vosk.GoodsInfoData (data) -> world", "Vosk.LearnLV (data) -> world",
            "Vosk.MP_Task (data) -> world", "Vosk.M_PData (data) -> world", "Vosk.ManagePerson (data) -> world",
            "Vosk.ManageSave (data) -> world", "Vosk.PDEquipData (data) -> world", "Vosk.PDWuGongData (data) -> world",
            "Vosk.PD_MiniD (data) -> world", "Vosk.PD_SD (data) -> world", "Vosk.PD_TuPoOneD (data) -> world",
            "Vosk.PD_ZM_SkillD (data) -> world", "Vosk.ZX_CS (data) -> world",
            "Vosk.PostCB_Data (data) -> world", "Vosk.SD_MiniD (data) -> world", "Vosk.SaveData (data) -> world",
        }),
        ("Saves upload and errors report through the session; item descriptions open their click windows; the update log opens after a data-set load.", new[]
        {
            "Quorvale.Manage (data) -> net", "Quorvale.Manage (data) -> ui", "Vosk.ExplainShowD (data) -> ui",
            "Vosk.GoodsInfoData (data) -> ui", "Vosk.ManagePerson (data) -> ui", "Vosk.ManageSave (data) -> net",
            "Vosk.ManageSave (data) -> ui",
        }),
        ("Table rows compute rewards, costs and battle values with the records they name (rewards, fixes, battle actions, explanations, forging); talents also fill the clicker's buffs; item-use limits read their replies.", new[]
        {
            "Quorvale.DataSettingG (tables) -> world", "Quorvale.ExplainCS (tables) -> net",
            "Quorvale.ExplainCS (tables) -> world", "Quorvale.GongFaGenG (tables) -> world",
            "Quorvale.GongFaGenJJ (tables) -> world", "Quorvale.GongFaGenLearn (tables) -> world",
            "Quorvale.GongFaGenOneD (tables) -> world", "Quorvale.JobTypeUpData (tables) -> lifesim",
            "Quorvale.MarketG (tables) -> world", "Quorvale.MarketGenOneD (tables) -> world",
            "Quorvale.MultiLang (tables) -> lifesim", "Quorvale.PD_Buff (tables) -> clicker",
            "Quorvale.PD_Buff (tables) -> lifesim", "Quorvale.PD_BuffOneD (tables) -> lifesim",
            "Quorvale.PracticeDataOneD (tables) -> lifesim", "Quorvale.PropertyData (tables) -> lifesim",
            "Quorvale.RankG (tables) -> lifesim", "Quorvale.RankOneD (tables) -> lifesim",
            "Quorvale.TaskG (tables) -> lifesim", "Quorvale.TaskOneD (tables) -> lifesim",
            "Vosk.JingJieOneData (tables) -> ui", "Vosk.ManageExplains (tables) -> world",
            "Vosk.ManageWuGong (tables) -> world", "Vosk.NG_ShuXingDataList (tables) -> world",
        }),
        ("A technique's level rise goes through the life layer's item-change hook of the goods handlers, which leaves it to the server.", new[]
        {
            "Quorvale.GongFaGenLearn (tables) -> net",
        }),
        ("The story mode's skills carry and roll battle actions and read their kind from the item catalogue; its upgrade items are item records of the realm ladder's realms, registered with the story mode's items.", new[]
        {
            "Vosk.GF_CalRate (tables) -> world", "Vosk.GongFa (tables) -> world", "Vosk.GongFaGenD (tables) -> world",
            "Vosk.GongFaUp (tables) -> world",
        }),
        ("Request and reply records carry the world's own records (battle records, roles, map positions, chat lines, contracts, market lots, dungeon costs) and the dialogue's action rows; the session replays battles and routes chat lines.", new[]
        {
            "Vosk.WS_* (net) -> world", "Vosk.WS_* (net) -> ui",
            "Quorvale.WS_Start (net) -> world", "Vosk.AutoEnterFB (net) -> world", "Vosk.CK_WS_Ma (net) -> world",
            "Vosk.ManageWS (net) -> world", "Vosk.ManageWS4HuoDong (net) -> world",
        }),
        ("Login and the session show their windows, waits and menus, and hand pushes to the life-simulation screens; login reads the ad switches.", new[]
        {
            "Vosk.LoginUI (net) -> world",
            "Quorvale.WS_Run (net) -> ui", "Quorvale.SocketRunner (net) -> ui", "Quorvale.WS_Start (net) -> lifesim",
            "Quorvale.WS_Start (net) -> ui",
            "Vosk.CK_WS_Ma (net) -> lifesim", "Vosk.CK_WS_Ma (net) -> ui", "Vosk.LoginUI (net) -> ui",
            "Vosk.LoginUserPwd (net) -> ui", "Vosk.ManageWS (net) -> lifesim", "Vosk.ManageWS4Normal (net) -> ui",
            "Vosk.ManageWS (net) -> ui", "Vosk.ManageWS4HuoDong (net) -> ui",
        }),
        ("The story-event replies apply the server's changes through the rule engine, write the event log, move the calendar with the held tasks and show the day-end window.", new[]
        {
            "Quorvale.WS_Event (net) -> lifesim", "Quorvale.WS_Event (net) -> ui", "Quorvale.WS_Event (net) -> world",
        }),
        ("The task dungeon's replies show the map page, move the player into the dungeon's place table, replay its battles and add a caught pet.", new[]
        {
            "Quorvale.WS_FB (net) -> ui", "Quorvale.WS_FB (net) -> world",
        }),
        ("The server's goods, action-point and text pushes change the life character through the rule engine, the bag with the catalogue's colours, and the event log's task count, and toast.", new[]
        {
            "Quorvale.WS_Goods (net) -> lifesim", "Quorvale.WS_Goods (net) -> ui",
            "Quorvale.WS_Task (net) -> lifesim", "Quorvale.WS_Task (net) -> ui",
            "Vosk.ManageWS4Normal (net) -> lifesim", "Vosk.ManageWS4Normal (net) -> world",
        }),
        ("The property funnel and the event hooks know the editor's vocabulary of a data set (its computed keys and reward words), which user-made games share with the built-in one.", new[]
        {
            "Quorvale.Calculate (lifesim) -> editor", "Quorvale.ClientFun (lifesim) -> editor",
            "Quorvale.EventG (lifesim) -> editor", "Quorvale.EventOneD (lifesim) -> editor",
        }),
        ("The list window's row widget lives with the activity lists that first used it; every list window and its callers build rows of it.", new[]
        {
            "Vosk.SimpleSelWin (ui) -> world", "Vosk.SimpleSelWinD (ui) -> world", "Vosk.LoginUserPwd (net) -> world",
            "Quorvale.SelAction (lifesim) -> world", "Quorvale.MergeColor (lifesim) -> world",
            "Quorvale.BottomMenu (lifesim) -> world", "Quorvale.RandPlayer (lifesim) -> world",
        }),
        ("The online window manager opens the event graph of a story event.", new[]
        {
            "Vosk.UIManage (ui) -> lifesim",
        }),
        ("The online tooltip card holds the item card's quantity slider and action buttons.", new[]
        {
            "Vosk.WinClickShow (ui) -> world",
        }),
        ("The start menu's notice and redeem code and the bar menu's restart go through the sharing service's client, which the editor's sharing builds on.", new[]
        {
            "Quorvale.StartMenu (lifesim) -> editor", "Quorvale.BottomMenu (lifesim) -> editor",
        }),
        ("The clicker's cultivation rings and breakthrough rings are the timing ring of the dungeons, results and all.", new[]
        {
            "Pellcrest.ClickerScene (clicker) -> world", "Pellcrest.PellcrestBuff_Manage (clicker) -> world", "Pellcrest.生成管理 (clicker) -> world",
        }),
        ("The menu switch's 游戏列表 page is the shared-game browser of the editor.", new[]
        {
            "Quorvale.MenuManage (lifesim) -> editor",
        }),
        ("The clicker reports its matches, skills, results and achievements to analytics, and a watched ad counts toward the clicker's ad achievement.", new[]
        {
            "Pellcrest.GuaUI_Manage (clicker) -> world", "Pellcrest.底部UI (clicker) -> world", "Pellcrest.成就 (clicker) -> world",
            "Quorvale.ManageAds (ui) -> clicker",
        }),
        ("The talent window reports its refreshes and choices to analytics.", new[]
        {
            "Quorvale.SelTianFu (lifesim) -> world",
            "Quorvale.MainMidTextOne (lifesim) -> world",
        }),
        ("The main window's task dialogue opens the event log's task list and action choice and shows its task count.", new[]
        {
            "GameWinMa (ui) -> lifesim",
        }),
        ("Windows report their openings to analytics and open the world's detail views; the event log shows chat lines.", new[]
        {
            "Quorvale.CharacterManage (ui) -> world", "Quorvale.CharacterWin (ui) -> world",
            "Quorvale.MainMidText (lifesim) -> world", "Quorvale.UIManage (ui) -> world", "Vosk.BtnC (ui) -> world",
            "Vosk.UIManage (ui) -> world",
        }),
        ("The state menu shows a person's realm, card lines, party, pets and titles, heals through the battle data, closes the cultivation window and shows the home room again; its top-bar button waits for the map's day-end verdict.", new[]
        {
            "Vosk.CStateManage (ui) -> world", "Vosk.StateMenu (ui) -> world", "Vosk.StateMenuManage (ui) -> world",
            "Vosk.StateTopClick (ui) -> world",
        }),
        ("The settings tab asks for the store rating; the world bar's buttons are the world's own (gift, family, chat, leave), shows the map's NPC buttons and opens the merchant's dialogue; the announcement list's rows are the list window's.", new[]
        {
            "Vosk.BackStart (ui) -> world", "Vosk.WorldMenu (ui) -> world", "Vosk.ShopClick (ui) -> world",
            "Vosk.UpdateWin (ui) -> world",
        }),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// Allowed. Above it, Allowed would still be null. A use listed under two reasons counts once.
    /// </summary>
    static readonly HashSet<string> AllowedUses = Allowed.SelectMany(a => a.Uses).ToHashSet();

    /// <summary>An entry whose type name ends in "*" stands for every type of that prefix (the message records).</summary>
    static bool Covers(string entry, string use)
    {
        // "Vosk.WS_* (net) -> world" has its star at position 8. It covers "Vosk.WS_Login (net) ->
        // world", which starts with "Vosk.WS_" and ends with " (net) -> world".
        var star = entry.IndexOf('*');
        if (star < 0) return entry == use;
        // StartsWith has to come first: it proves that the use is at least as long as the prefix,
        // and IndexOf throws when its start lies past the end. The last condition fails when a
        // space stands before the star, so a star works only inside the type name and never in a
        // folder.
        return use.StartsWith(entry[..star], StringComparison.Ordinal) && use.EndsWith(entry[(star + 1)..], StringComparison.Ordinal)
            && use.IndexOf(' ', star) == use.IndexOf(' ');
    }

    /// <summary>
    /// Goes through the entries one by one because an entry with a star cannot be found by a hash
    /// lookup.
    /// </summary>
    static bool IsAllowed(string use) => AllowedUses.Any(a => Covers(a, use));

    [Fact]
    public void No_folder_uses_a_folder_built_on_it_except_the_listed_references()
    {
        var found = LayerScan.Load().UpwardReferences();
        // The ordinal sort gives the failure message the same order on each machine.
        var unlisted = found.Keys.Where(k => !IsAllowed(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        // The message shows one place for each entry, the first that the scan met. Further uses by
        // the same type may turn up once that one is gone.
        Assert.True(unlisted.Count == 0,
            "References from a lower folder to a higher one (move the code, or turn the call into a hook the higher folder sets):\n"
            + string.Join("\n", unlisted.Select(k => $"  {k}   e.g. in {found[k]}")));
    }

    [Fact]
    public void No_folder_below_the_top_names_a_type_or_member_of_the_wiring_the_developer_scenes_or_checks()
    {
        // No list can allow this: the top folder joins the others through the hooks they offer, so a lower folder
        // that names one of its types (a developer tool, a check, a scene) would stand on what it is joined by.
        Assert.DoesNotContain(AllowedUses, a => a.EndsWith("-> app", StringComparison.Ordinal));
        // Reads the scan's result without asking IsAllowed, so even an entry in the list would not
        // excuse a use of the top folder. The top folder itself cannot appear as a source here,
        // since BuiltOn gives it all the others.
        var up = LayerScan.Load().UpwardReferences().Where(r => r.Key.EndsWith("-> app", StringComparison.Ordinal))
            .Select(r => $"  {r.Key}   e.g. in {r.Value}").OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(up.Count == 0, "A lower folder names the top folder's code (give it a hook the wiring installs):\n" + string.Join("\n", up));
    }

    [Fact]
    public void Every_allowed_reference_is_still_made()
    {
        var found = LayerScan.Load().UpwardReferences();
        // The reverse of the first test. An entry with a star stays valid as long as one type
        // still matches it.
        var stale = AllowedUses.Where(a => !found.Keys.Any(k => Covers(a, k))).ToList();
        Assert.True(stale.Count == 0, "Allowed but no longer made, remove from the list:\n  " + string.Join("\n  ", stale));
    }

    [Fact]
    public void The_scan_places_every_type_of_the_game_in_a_folder_and_sees_references_between_folders()
    {
        var scan = LayerScan.Load();
        // Note drops a reference when either side has no folder, so an unplaced type would slip
        // through the other tests unnoticed.
        Assert.Empty(scan.TypesWithoutFile());
        // The lower layers are used from above all the time; seeing none means the scan went blind.
        var edges = scan.FolderEdges();
        // These three point downward, so they never show up in UpwardReferences and have to be
        // read from the full set of edges.
        Assert.Contains(("core", "Universal"), edges);
        Assert.Contains(("ui", "core"), edges);
        Assert.Contains(("net", "data"), edges);
    }

    /// <summary>The references of the compiled game library, placed in the folders of their source files.</summary>
    sealed class LayerScan
    {
        /// <summary>
        /// Reading the library is slow enough to share: the tests use one scan, which does not
        /// change after its constructor. If the constructor throws, Lazy keeps the exception and
        /// each test fails with that same message.
        /// </summary>
        static readonly Lazy<LayerScan> s_scan = new(() => new LayerScan(typeof(GameInfo).Assembly.Location));
        public static LayerScan Load() => s_scan.Value;

        /// <summary>
        /// The position in this array is the folder's rank, which _typeFolders stores and which
        /// decides the lowest and highest folder of a split class. Whether a reference is permitted
        /// is decided by BuiltOn, not by this order.
        /// </summary>
        static readonly string[] s_order = { "Universal", "core", "data", "tables", "net", "ui", "lifesim", "world", "clicker", "editor", "app" };
        /// <summary>
        /// Tells for each IL opcode what kind of operand follows it, taken from the runtime's own
        /// opcode list. OperandTokens needs it to step over operands it does not care about.
        /// </summary>
        static readonly Dictionary<short, OperandType> s_operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        readonly MetadataReader _md;
        /// <summary>
        /// Holds only the methods whose source lies in a layer folder. Readers fall back to the
        /// folder of the type for the rest.
        /// </summary>
        readonly Dictionary<MethodDefinitionHandle, string> _methodFolder = new();
        /// <summary>
        /// Has an entry for each type once placement is done, possibly an empty set, so later code
        /// may index it directly. The numbers are ranks in s_order, sorted so that Min and Max are
        /// the lowest and highest folder.
        /// </summary>
        readonly Dictionary<TypeDefinitionHandle, SortedSet<int>> _typeFolders = new();
        /// <summary>(from folder, to folder, from type, to type) → one method or member where it happens.</summary>
        readonly Dictionary<(string, string, string, string), string> _refs = new();

        /// <summary>
        /// The order matters: placement fills the two folder tables, and the collection of
        /// references reads them. Collecting first would find no folders to compare.
        /// </summary>
        LayerScan(string dll)
        {
            // Read whole into managed memory: the metadata reader points into it for the life of the scan.
            var pe = new PEReader(ImmutableArray.Create(File.ReadAllBytes(dll)));
            _md = pe.GetMetadataReader();
            // A symbol file that is absent makes the opener return null and the call answer false.
            // The scan then stops with an error, because without symbols no type could be placed.
            if (!pe.TryOpenAssociatedPortablePdb(dll, p => File.Exists(p) ? File.OpenRead(p) : null, out var pdbProvider, out _) || pdbProvider == null)
                throw new InvalidOperationException("The game library's debug symbols are needed to place code in folders: " + dll);
            // The symbols are needed for placement only. What is kept from them are folder names
            // and ranks, so nothing points into the provider after it is disposed.
            using (pdbProvider)
            {
                var pdb = pdbProvider.GetMetadataReader();
                PlaceMethodsAndTypes(pdb);
            }
            CollectReferences(pe);
        }

        /// <summary>
        /// Gives -1 for an unknown folder. FolderOf lets only known names through, so no -1 reaches
        /// _typeFolders.
        /// </summary>
        static int Rank(string folder) => Array.IndexOf(s_order, folder);

        /// <summary>The layer folder of a source file of the game, or null for files outside the layers.</summary>
        static string? FolderOf(string path)
        {
            // Symbols record paths as the building machine wrote them, so both kinds of slash have
            // to be accepted.
            path = path.Replace('\\', '/');
            // The last match is taken in case a folder further up has the same name. The closing
            // slash keeps Valdrune.Game.Tests from matching.
            var at = path.LastIndexOf("/Valdrune.Game/", StringComparison.Ordinal);
            if (at < 0) return null;
            // ".../Valdrune.Game/GameLogic/ui/UIManage.Vosk.cs" splits into GameLogic, ui and the
            // file name, and gives ui.
            var parts = path[(at + "/Valdrune.Game/".Length)..].Split('/');
            if (parts.Length >= 2 && parts[0] == "Universal") return "Universal";
            // Three parts are needed so that a file lying directly in GameLogic is not taken for a
            // folder. A folder whose name is not in s_order is left out as well.
            if (parts.Length >= 3 && parts[0] == "GameLogic" && Rank(parts[1]) >= 0) return parts[1];
            return null;
        }

        /// <summary>
        /// Works in three passes, each filling what the one before left open: methods through their
        /// debug records, then types through their document lists, then nested types through the
        /// type around them.
        /// </summary>
        void PlaceMethodsAndTypes(MetadataReader pdb)
        {
            // Many methods share a document, so its folder is worked out once. A null answer is
            // kept too, which saves asking again for files outside the layers.
            var docFolder = new Dictionary<DocumentHandle, string?>();
            string? Folder(DocumentHandle d)
            {
                if (!docFolder.TryGetValue(d, out var f)) docFolder[d] = f = FolderOf(pdb.GetString(pdb.GetDocument(d).Name));
                return f;
            }
            foreach (var th in _md.TypeDefinitions)
            {
                var set = new SortedSet<int>();
                foreach (var mh in _md.GetTypeDefinition(th).GetMethods())
                {
                    // A method and its debug record share the same row number, so the handle
                    // converts directly.
                    var info = pdb.GetMethodDebugInformation(mh.ToDebugInformationHandle());
                    var doc = info.Document;
                    // The record names no document when the method has no sequence points or spans
                    // several files. In the second case the document of the first sequence point
                    // decides.
                    if (doc.IsNil)
                        foreach (var sp in info.GetSequencePoints()) { doc = sp.Document; break; }
                    // Methods without a source document, or with one outside the layers, add
                    // nothing to their type's folders.
                    if (doc.IsNil || Folder(doc) is not { } f) continue;
                    _methodFolder[mh] = f;
                    set.Add(Rank(f));
                }
                // Stored even when empty, because the passes below index the table for each type
                // and would throw on a missing key.
                _typeFolders[th] = set;
            }
            // Types without method bodies (plain records, enums, interfaces) carry their files separately.
            var typeDocuments = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
            foreach (var ch in pdb.CustomDebugInformation)
            {
                var cdi = pdb.GetCustomDebugInformation(ch);
                // The table mixes several kinds of record for methods, types and more. Only the
                // document lists attached to types are wanted.
                if (cdi.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(cdi.Kind) != typeDocuments) continue;
                var blob = pdb.GetBlobReader(cdi.Value);
                // The value is a plain run of compressed integers without a count in front, each
                // the row number of a document, so it is read until the bytes run out.
                while (blob.RemainingBytes > 0)
                    if (Folder(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())) is { } f)
                        _typeFolders[(TypeDefinitionHandle)cdi.Parent].Add(Rank(f));
            }
            // Nested types written without a body of their own live where their outer type lives.
            foreach (var th in _md.TypeDefinitions)
                if (_typeFolders[th].Count == 0)
                    for (var outer = _md.GetTypeDefinition(th).GetDeclaringType(); !outer.IsNil; outer = _md.GetTypeDefinition(outer).GetDeclaringType())
                        if (_typeFolders[outer].Count > 0) { _typeFolders[th].UnionWith(_typeFolders[outer]); break; }
        }

        /// <summary>
        /// Climbs until a type has no declaring type. The loop reads th again after the body has
        /// moved it outward, so it goes up one level per turn.
        /// </summary>
        TypeDefinitionHandle Outermost(TypeDefinitionHandle th)
        {
            for (var outer = _md.GetTypeDefinition(th).GetDeclaringType(); !outer.IsNil; outer = _md.GetTypeDefinition(th).GetDeclaringType())
                th = outer;
            return th;
        }

        /// <summary>
        /// Closures and iterator state machines are nested types, so naming the outermost one
        /// reports them under the class a reader can find. The namespace is also taken from there,
        /// because metadata leaves it empty on nested types. A type without a namespace gets its
        /// bare name, as in "GameJson (Universal) -&gt; core".
        /// </summary>
        string Name(TypeDefinitionHandle th)
        {
            var t = _md.GetTypeDefinition(Outermost(th));
            var ns = _md.GetString(t.Namespace);
            return ns.Length == 0 ? _md.GetString(t.Name) : ns + "." + _md.GetString(t.Name);
        }

        // A reference to a type counts for its lowest folder, a reference from a type's own declarations for its
        // highest: a class split over folders is then only flagged where no part of it could be meant.
        string? Lowest(TypeDefinitionHandle th) => _typeFolders[th].Count == 0 ? null : s_order[_typeFolders[th].Min];
        /// <summary>
        /// For a class spread over core and world, its fields and base type count as used from
        /// world, while others that mention it count as using core.
        /// </summary>
        string? Highest(TypeDefinitionHandle th) => _typeFolders[th].Count == 0 ? null : s_order[_typeFolders[th].Max];

        /// <summary>
        /// The one gate into _refs. References inside a folder and those with an unplaced side are
        /// dropped.
        /// </summary>
        void Note(string? fromFolder, TypeDefinitionHandle fromType, string? toFolder, TypeDefinitionHandle toType, string where)
        {
            if (fromFolder == null || toFolder == null || fromFolder == toFolder) return;
            // The key uses the outermost names, so nested types merge with their class. TryAdd
            // keeps the first place found, and later ones do not replace it.
            _refs.TryAdd((fromFolder, toFolder, Name(fromType), Name(toType)), where);
        }

        void NoteTypes(string? fromFolder, TypeDefinitionHandle fromType, IEnumerable<TypeDefinitionHandle> used, string where)
        {
            foreach (var t in used) Note(fromFolder, fromType, Lowest(t), t, where);
        }

        /// <summary>
        /// Covers a type's base, interfaces and fields, then each method's signature, local
        /// variables and instructions. What belongs to the type as a whole is counted from its
        /// highest folder, what belongs to a method from the method's own.
        /// </summary>
        void CollectReferences(PEReader pe)
        {
            var sig = new TypesInSignature();
            foreach (var th in _md.TypeDefinitions)
            {
                var type = _md.GetTypeDefinition(th);
                var home = Highest(th);
                var typeName = Name(th);
                // Interfaces have no base type, so the handle can be nil.
                if (!type.BaseType.IsNil) NoteTypes(home, th, TypesOf(type.BaseType, sig), typeName + " (base type)");
                foreach (var ih in type.GetInterfaceImplementations())
                    NoteTypes(home, th, TypesOf(_md.GetInterfaceImplementation(ih).Interface, sig), typeName + " (interface)");
                foreach (var fh in type.GetFields())
                {
                    var field = _md.GetFieldDefinition(fh);
                    NoteTypes(home, th, field.DecodeSignature(sig, null), typeName + "." + _md.GetString(field.Name));
                }
                foreach (var mh in type.GetMethods())
                {
                    var method = _md.GetMethodDefinition(mh);
                    // A method written in a part of the class counts for that part's folder.
                    // Methods without a known source, such as abstract ones, use the type's
                    // folder.
                    var from = _methodFolder.GetValueOrDefault(mh) ?? home;
                    var where = typeName + "." + _md.GetString(method.Name);
                    var signature = method.DecodeSignature(sig, null);
                    NoteTypes(from, th, signature.ParameterTypes.SelectMany(p => p).Concat(signature.ReturnType), where);
                    // An address of 0 marks a method without an IL body, such as an abstract or
                    // interface method. Its signature has been noted already.
                    if (method.RelativeVirtualAddress == 0) continue;
                    var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                    // Locals are looked at separately because a variable's type need not appear as
                    // an operand of any instruction.
                    if (!body.LocalSignature.IsNil)
                        NoteTypes(from, th, _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(sig, null).SelectMany(l => l), where);
                    // One operand can name several types, for instance a generic call together
                    // with its type arguments, and each gets its own note.
                    foreach (var token in OperandTokens(body.GetILReader()))
                        foreach (var (folder, target) in Targets(token, sig))
                            Note(from, th, folder, target, where);
                }
            }
        }

        /// <summary>
        /// A type reference points out of the library, to the runtime or another assembly, and so
        /// gives an empty list like the other kinds.
        /// </summary>
        IEnumerable<TypeDefinitionHandle> TypesOf(EntityHandle h, TypesInSignature sig) => h.Kind switch
        {
            HandleKind.TypeDefinition => new[] { (TypeDefinitionHandle)h },
            HandleKind.TypeSpecification => _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(sig, null),
            _ => Array.Empty<TypeDefinitionHandle>(),
        };

        /// <summary>The game's types a token names, each with the folder it counts for.</summary>
        IEnumerable<(string?, TypeDefinitionHandle)> Targets(EntityHandle h, TypesInSignature sig)
        {
            // Kinds without a case yield nothing. A type reference ends here too, which is how
            // members of outside types drop out.
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition:
                case HandleKind.TypeSpecification:
                    foreach (var t in TypesOf(h, sig)) yield return (Lowest(t), t);
                    break;
                case HandleKind.FieldDefinition:
                    var owner = _md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType();
                    // The symbols tie no source file to a field, so it counts for the lowest
                    // folder of the class that declares it.
                    yield return (Lowest(owner), owner);
                    break;
                case HandleKind.MethodDefinition:
                    // A method counts for the file it is written in, so a part of a class in a higher folder is seen.
                    var mh = (MethodDefinitionHandle)h;
                    var declaring = _md.GetMethodDefinition(mh).GetDeclaringType();
                    // The declaring type's lowest folder stands in when the method itself could
                    // not be placed.
                    yield return (_methodFolder.GetValueOrDefault(mh) ?? Lowest(declaring), declaring);
                    break;
                case HandleKind.MemberReference:
                    // Members of generic types arrive this way, with a type specification as their
                    // parent. A call to Add on a List of a game type therefore counts as a use of
                    // that game type.
                    foreach (var t in Targets(_md.GetMemberReference((MemberReferenceHandle)h).Parent, sig)) yield return t;
                    break;
                case HandleKind.MethodSpecification:
                    var generic = _md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // A generic call names the method and its type arguments. The method is
                    // resolved by the cases above, and the arguments are added after it.
                    foreach (var t in Targets(generic.Method, sig)) yield return t;
                    foreach (var t in generic.DecodeSignature(sig, null).SelectMany(a => a)) yield return (Lowest(t), t);
                    break;
            }
        }

        /// <summary>The metadata tokens among an IL body's operands (types, fields, methods).</summary>
        static List<EntityHandle> OperandTokens(BlobReader il)
        {
            // Walks the instructions one by one. Each operand has to be stepped over by its exact
            // size, otherwise the next byte would be taken for an opcode and the rest of the body
            // misread.
            var tokens = new List<EntityHandle>();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // Two-byte opcodes start with 0xFE. Both bytes are joined into a short the way
                // OpCode.Value holds them: FE 01 becomes 0xFE01, which is -511, so the lookup
                // finds it.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                // An opcode missing from the table throws here, which is better than going on at a
                // wrong position.
                switch (s_operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                        // A switch holds a count and then that many four-byte jump offsets. With
                        // three targets that is 4 + 12 bytes, and the first 4 are consumed by this
                        // read.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        // The token is read even when it is nil, so the position moves on in
                        // either case.
                        if (MetadataTokens.EntityHandle(il.ReadInt32()) is var e && !e.IsNil) tokens.Add(e);
                        break;
                    // The remaining kinds take four bytes: long branches, 32-bit numbers, strings
                    // and call-site signatures. Their values are skipped.
                    default: il.Offset += 4; break;
                }
            }
            return tokens;
        }

        /// <summary>
        /// Turns the noted references into the text form that Allowed uses, such as "Vosk.UIManage
        /// (ui) -&gt; lifesim", with a sample place as the value. The format must match the entries
        /// exactly, since Covers compares text.
        /// </summary>
        public Dictionary<string, string> UpwardReferences()
        {
            // Several used types in the same higher folder fall into one entry, because the key
            // names only that folder. The first one met gives the sample.
            var up = new Dictionary<string, string>();
            foreach (var ((from, to, fromType, toType), where) in _refs)
                if (!BuiltOn[from].Contains(to))
                    up.TryAdd($"{fromType} ({from}) -> {to}", $"{where}, using {toType}");
            return up;
        }

        /// <summary>
        /// Holds the permitted directions too, unlike UpwardReferences.
        /// </summary>
        public HashSet<(string, string)> FolderEdges() => _refs.Keys.Select(k => (k.Item1, k.Item2)).ToHashSet();

        /// <summary>
        /// Names starting with "&lt;" and those in the Microsoft and System namespaces are support
        /// types the compiler adds to the library, and they have no source file. GameInfo is exempt
        /// by name. Nested types share their outer type's name, so repeats are removed.
        /// </summary>
        public List<string> TypesWithoutFile() => _md.TypeDefinitions
            .Where(th => _typeFolders[th].Count == 0)
            .Select(th => Name(th))
            .Where(n => n != "<Module>" && n != nameof(GameInfo) && !n.StartsWith("<", StringComparison.Ordinal) && !n.StartsWith("Microsoft.", StringComparison.Ordinal) && !n.StartsWith("System.", StringComparison.Ordinal))
            .Distinct()
            .ToList();
    }

    /// <summary>Collects the game's own types named in a signature, through arrays and generic arguments.</summary>
    sealed class TypesInSignature : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// The answer for whatever is not a type of the game. The decoder joins such answers with
        /// others, so it has to be an empty array and not a default one, which would throw.
        /// </summary>
        static readonly ImmutableArray<TypeDefinitionHandle> None = ImmutableArray<TypeDefinitionHandle>.Empty;
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        /// <summary>
        /// The one place where a type enters the result. The other methods pass on or join what was
        /// found here.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => ImmutableArray.Create(handle);
        /// <summary>
        /// References lead to other assemblies, which have no folder among the layers.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        /// <summary>
        /// A specification is itself a signature, so it is decoded with this same provider until
        /// definitions remain.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        /// <summary>
        /// An array counts as its element type, so a field of SomeType[] is a use of SomeType. The
        /// by-reference, pointer and pinned forms below follow the same rule.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// The modifier is only a marker on the type, so the type beneath it alone is counted.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// Joins the generic type with its arguments at any depth. A Dictionary from A to a List of
        /// B gives A and B, as the two collections come from outside and add nothing.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments)
            => genericType.AddRange(typeArguments.SelectMany(a => a));
        /// <summary>
        /// A type parameter names no type by itself. The real argument is counted where the generic
        /// is given one.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;
        /// <summary>
        /// A function pointer uses its return type and each of its parameter types.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
            => signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(p => p));
    }
}
