using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Quorvale;

namespace Valdrune.Server.SharedGames;

/// <summary>One shared game as the store keeps it.</summary>
public sealed class SharedGame
{
    public int Idx;
    public string Uid = "";
    public string Name = "";
    public string Summary = "";
    public int NowVersion;
    public int GameId;
    public int UploadT;
    public int SumPlay;
    public int DayIdx, DaySum, WeekIdx, WeekSum;
    public int StarNum, StarSum;
    public int ReviewVersion, ReviewT, FirstPassT, SubmitT, UnReviewV;
    public string? TestPwd;

    public string IdxText => Idx.ToString(CultureInfo.InvariantCulture);

    public GameEditDB_InfoOne Info() => new()
    {
        game_n = Name,
        game_summary = Summary,
        now_version = NowVersion,
        game_id = GameId,
        upload_t = UploadT,
    };

    /// <summary>The game as a list shows it: its author by the opaque public id, never by an id that acts.</summary>
    public GE_GetGameListOneRC Row(string publicUid) => new()
    {
        e_info = Info(),
        g_info = new GE_GameInfo
        {
            sum_play = SumPlay,
            first_pass_t = FirstPassT,
            uid = publicUid,
            idx = IdxText,
            day_info = new GE_GameDayInfo { idx = DayIdx, sum = DaySum },
            week_info = new GE_GameDayInfo { idx = WeekIdx, sum = WeekSum },
            review_info = new GE_ReviewGame { version = ReviewVersion, time = ReviewT, submit_t = SubmitT, un_review_v = UnReviewV },
            star_info = new GE_StarRate { num = StarNum, star = StarSum },
        },
    };
}

/// <summary>
/// The sharing service's store: author accounts and their bound devices, games with their stored versions,
/// published copies, testers, votes and the players' histories, and per user id the data set it last took
/// (which the zone plays that user's life on).
/// </summary>
public sealed class SharedGameStore
{
    /// <summary>Versions kept per game; older ones are dropped on upload.</summary>
    public const int KeptVersions = 3;
    public const int MaxDevices = 5;
    public const int MaxTesters = 5;
    public const int PageSize = 10;
    /// <summary>Games shown in a user's own list and history.</summary>
    public const int ListCap = 10;
    /// <summary>Public game ids start here, so they are six digits.</summary>
    public const int FirstGameId = 100000;

    readonly ServerDatabase _db;

    public SharedGameStore(ServerDatabase db) => _db = db;

    public long NowMs => _db.Clock.UnixMs();
    public int Now => (int)_db.Clock.UnixSeconds();
    public int DayNo => (int)(_db.Clock.UnixSeconds() / 86400);
    public int WeekNo => DayNo / 7;

    SqliteCommand Cmd(SqliteConnection c, string sql, params (string, object?)[] ps)
    {
        var q = c.CreateCommand();
        q.CommandText = sql;
        foreach (var (k, v) in ps) q.Parameters.AddWithValue(k, v ?? DBNull.Value);
        return q;
    }

    int Exec(string sql, params (string, object?)[] ps)
    {
        using var c = _db.Connect();
        using var q = Cmd(c, sql, ps);
        return q.ExecuteNonQuery();
    }

    object? Scalar(string sql, params (string, object?)[] ps)
    {
        using var c = _db.Connect();
        using var q = Cmd(c, sql, ps);
        return q.ExecuteScalar();
    }

    // ---- authors ----

    public enum CreateResult { Ok, NameTaken, AlreadyAuthor }

    public CreateResult CreateAuthor(string uid, string userName, string pwd, string nick)
    {
        if (IsAuthor(uid)) return CreateResult.AlreadyAuthor;
        var (salt, hash) = PasswordHash.Create(pwd);
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        using (var q = Cmd(c, """
            INSERT INTO share_authors (uid, user_name, nick_name, pwd_salt, pwd_hash, pwd_iterations, created_at)
            VALUES ($u, $n, $k, $s, $h, $i, $t) ON CONFLICT DO NOTHING
            """, ("$u", uid), ("$n", userName), ("$k", nick), ("$s", salt), ("$h", hash), ("$i", PasswordHash.Iterations), ("$t", Now)))
        {
            q.Transaction = tx;
            if (q.ExecuteNonQuery() == 0) return CreateResult.NameTaken;
        }
        using (var d = Cmd(c, "INSERT OR IGNORE INTO share_author_devices (author_uid, device_uid, bound_at) VALUES ($u, $u, $t)", ("$u", uid), ("$t", NowMs)))
        {
            d.Transaction = tx;
            d.ExecuteNonQuery();
        }
        tx.Commit();
        SetChoices.Moved(_db);
        return CreateResult.Ok;
    }

    public bool IsAuthor(string uid) => Scalar("SELECT 1 FROM share_authors WHERE uid = $u", ("$u", uid)) != null;

    public enum LoginResult { Ok, Unknown, WrongPassword, TooManyDevices }

    public bool AuthorNameExists(string userName) => Scalar("SELECT 1 FROM share_authors WHERE user_name = $n", ("$n", userName)) != null;

    /// <summary>
    /// Checks the password and binds the device; on success a new token that stands for the author from now on
    /// (the device's earlier token of this author goes).
    /// </summary>
    public LoginResult Login(string userName, string pwd, string deviceUid, out string token)
    {
        token = "";
        string authorUid;
        using var c = _db.Connect();
        using (var q = Cmd(c, "SELECT uid, pwd_salt, pwd_hash, pwd_iterations FROM share_authors WHERE user_name = $n", ("$n", userName)))
        using (var r = q.ExecuteReader())
        {
            if (!r.Read()) return LoginResult.Unknown;
            var uid = r.GetString(0);
            if (!PasswordHash.Verify(pwd, (byte[])r[1], (byte[])r[2], r.GetInt32(3))) return LoginResult.WrongPassword;
            authorUid = uid;
        }
        using var tx = c.BeginTransaction();
        using (var b = Cmd(c, "SELECT 1 FROM share_author_devices WHERE author_uid = $a AND device_uid = $d", ("$a", authorUid), ("$d", deviceUid)))
        {
            b.Transaction = tx;
            if (b.ExecuteScalar() == null)
            {
                using var n = Cmd(c, "SELECT COUNT(*) FROM share_author_devices WHERE author_uid = $a", ("$a", authorUid));
                n.Transaction = tx;
                if ((long)n.ExecuteScalar()! >= MaxDevices) return LoginResult.TooManyDevices;
            }
        }
        // a rebind moves the time: the device's latest author login counts for its zone lives
        using (var ins = Cmd(c, """
            INSERT INTO share_author_devices (author_uid, device_uid, bound_at) VALUES ($a, $d, $t)
            ON CONFLICT(author_uid, device_uid) DO UPDATE SET bound_at = excluded.bound_at
            """, ("$a", authorUid), ("$d", deviceUid), ("$t", NowMs)))
        {
            ins.Transaction = tx;
            ins.ExecuteNonQuery();
        }
        var fresh = SharingCaller.NewToken();
        foreach (var (sql, ps) in new (string, (string, object?)[])[]
        {
            ("DELETE FROM share_author_tokens WHERE author_uid = $a AND device_uid = $d", new (string, object?)[] { ("$a", authorUid), ("$d", deviceUid) }),
            ("INSERT INTO share_author_tokens (token_hash, author_uid, device_uid, issued_at) VALUES ($h, $a, $d, $t)",
                new (string, object?)[] { ("$h", SharingCaller.TokenHash(fresh)), ("$a", authorUid), ("$d", deviceUid), ("$t", NowMs) }),
        })
        {
            using var q = Cmd(c, sql, ps);
            q.Transaction = tx;
            q.ExecuteNonQuery();
        }
        tx.Commit();
        SetChoices.Moved(_db);
        token = fresh;
        return LoginResult.Ok;
    }

    /// <summary>The author a login token stands for, or null when it is no token.</summary>
    public string? TokenAuthor(string token) =>
        Scalar("SELECT author_uid FROM share_author_tokens WHERE token_hash = $h", ("$h", SharingCaller.TokenHash(token))) as string;

    /// <summary>The device a login token was given to, or null.</summary>
    public string? TokenDevice(string token) =>
        Scalar("SELECT device_uid FROM share_author_tokens WHERE token_hash = $h", ("$h", SharingCaller.TokenHash(token))) as string;

    /// <summary>
    /// The game account whose password login handed out this uid (its reply's user id, which the client calls by
    /// from then on), 0 for none. The device id a login names is the caller's own word and stands for nobody.
    /// </summary>
    public int LoggedInAccount(string uid) =>
        Scalar("SELECT a.id FROM accounts a JOIN share_login_devices l ON l.account_id = a.id WHERE a.uid = $u", ("$u", uid)) is long id ? (int)id : 0;

    /// <summary>The author's account data without the password; the author and its devices by their public ids only.</summary>
    public GE_AuthorInfo? Author(string uid)
    {
        using var c = _db.Connect();
        using var q = Cmd(c, "SELECT user_name, nick_name FROM share_authors WHERE uid = $u", ("$u", uid));
        using var r = q.ExecuteReader();
        if (!r.Read()) return null;
        return new GE_AuthorInfo
        {
            uid = PublicId(uid), user_name = r.GetString(0), nick_name = r.GetString(1),
            list_uid = Devices(uid).Select(PublicId).ToList(),
        };
    }

    public string PublicId(string uid) => SharingCaller.PublicId(_db, uid);

    public List<string> Devices(string authorUid)
    {
        var list = new List<string>();
        using var c = _db.Connect();
        using var q = Cmd(c, "SELECT device_uid FROM share_author_devices WHERE author_uid = $a ORDER BY bound_at", ("$a", authorUid));
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    public string Nick(string uid) => Scalar("SELECT nick_name FROM share_authors WHERE uid = $u", ("$u", uid)) as string ?? "";

    // ---- games ----

    public SharedGame NewGame(string uid, string name, string summary)
    {
        var id = Scalar("""
            INSERT INTO share_games (uid, game_n, game_summary, created_at) VALUES ($u, $n, $s, $t) RETURNING idx
            """, ("$u", uid), ("$n", name), ("$s", summary), ("$t", Now));
        return Game(Convert.ToInt32(id, CultureInfo.InvariantCulture))!;
    }

    const string GameColumns = """
        idx, uid, game_n, game_summary, now_version, game_id, upload_t, sum_play, day_idx, day_sum, week_idx, week_sum,
        star_num, star_sum, review_version, review_t, first_pass_t, submit_t, un_review_v, test_pwd
        """;

    static SharedGame ReadGame(SqliteDataReader r) => new()
    {
        Idx = r.GetInt32(0), Uid = r.GetString(1), Name = r.GetString(2), Summary = r.GetString(3), NowVersion = r.GetInt32(4),
        GameId = r.GetInt32(5), UploadT = r.GetInt32(6), SumPlay = r.GetInt32(7), DayIdx = r.GetInt32(8), DaySum = r.GetInt32(9),
        WeekIdx = r.GetInt32(10), WeekSum = r.GetInt32(11), StarNum = r.GetInt32(12), StarSum = r.GetInt32(13),
        ReviewVersion = r.GetInt32(14), ReviewT = r.GetInt32(15), FirstPassT = r.GetInt32(16), SubmitT = r.GetInt32(17),
        UnReviewV = r.GetInt32(18), TestPwd = r.IsDBNull(19) ? null : r.GetString(19),
    };

    List<SharedGame> Games(string where, params (string, object?)[] ps)
    {
        var list = new List<SharedGame>();
        using var c = _db.Connect();
        using var q = Cmd(c, "SELECT " + GameColumns + " FROM share_games " + where, ps);
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(ReadGame(r));
        return list;
    }

    public SharedGame? Game(int idx) => Games("WHERE idx = $i", ("$i", idx)).FirstOrDefault();

    public SharedGame? GameById(int gameId) => gameId <= 0 ? null : Games("WHERE game_id = $g", ("$g", gameId)).FirstOrDefault();

    /// <summary>The user's own games, newest first.</summary>
    public List<SharedGame> GamesOf(string uid) => Games("WHERE uid = $u ORDER BY idx DESC LIMIT $n", ("$u", uid), ("$n", ListCap));

    /// <summary>The games the user opened, last opened first.</summary>
    public List<SharedGame> History(string uid)
    {
        var list = new List<SharedGame>();
        using var c = _db.Connect();
        using var q = Cmd(c, "SELECT " + string.Join(", ", GameColumns.Split(',').Select(s => "g." + s.Trim()))
            + " FROM share_history h JOIN share_games g ON g.idx = h.game_idx WHERE h.uid = $u ORDER BY h.seen_at DESC LIMIT $n",
            ("$u", uid), ("$n", ListCap));
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(ReadGame(r));
        return list;
    }

    /// <summary>One page (from 1) of the published games by ranking: 0 total, 1 day, 2 week, 3 newest; and the page count.</summary>
    public (List<SharedGame> rows, int pages) Ranking(int page, int type)
    {
        var count = Convert.ToInt32(Scalar("SELECT COUNT(*) FROM share_games WHERE review_version > 0"), CultureInfo.InvariantCulture);
        var pages = (count + PageSize - 1) / PageSize;
        if (page < 1) return (new List<SharedGame>(), pages);
        // the ordering comes from this fixed list only; the ranking number never reaches the text of the query
        var order = type switch
        {
            1 => "CASE WHEN day_idx = $day THEN day_sum ELSE 0 END DESC, sum_play DESC",
            2 => "CASE WHEN week_idx = $week THEN week_sum ELSE 0 END DESC, sum_play DESC",
            3 => "first_pass_t DESC",
            _ => "sum_play DESC",
        };
        var rows = Games("WHERE review_version > 0 ORDER BY " + order + ", idx DESC LIMIT $n OFFSET $o",
            ("$day", DayNo), ("$week", WeekNo), ("$n", PageSize), ("$o", (long)(page - 1) * PageSize));
        return (rows, pages);
    }

    public void SetInfo(int idx, string name, string summary) =>
        Exec("UPDATE share_games SET game_n = $n, game_summary = $s WHERE idx = $i", ("$n", name), ("$s", summary), ("$i", idx));

    /// <summary>
    /// Puts the game first in the caller's history and counts the download (total, day, week) the first time
    /// the caller's account plays it; a caller without an account is not counted.
    /// </summary>
    public void CountDownload(SharedGame g, SharingCaller caller)
    {
        Exec("""
            INSERT INTO share_history (uid, game_idx, seen_at) VALUES ($u, $i, $t)
            ON CONFLICT(uid, game_idx) DO UPDATE SET seen_at = excluded.seen_at
            """, ("$u", caller.Uid), ("$i", g.Idx), ("$t", NowMs));
        if (caller.Account == null) return;
        if (Exec("INSERT OR IGNORE INTO share_plays (game_idx, who) VALUES ($i, $w)", ("$i", g.Idx), ("$w", caller.Account)) == 0) return;
        var day = new GE_GameDayInfo { idx = g.DayIdx, sum = g.DaySum };
        day.Add(DayNo);
        var week = new GE_GameDayInfo { idx = g.WeekIdx, sum = g.WeekSum };
        week.Add(WeekNo);
        Exec("UPDATE share_games SET sum_play = sum_play + 1, day_idx = $di, day_sum = $ds, week_idx = $wi, week_sum = $ws WHERE idx = $i",
            ("$di", day.idx), ("$ds", day.sum), ("$wi", week.idx), ("$ws", week.sum), ("$i", g.Idx));
    }

    // ---- versions ----

    /// <summary>Stores a new version (the last one + 1) and drops all but the newest three; the new version.</summary>
    public int AddVersion(int idx, UpdateEventD set)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        int next;
        using (var q = Cmd(c, "SELECT now_version FROM share_games WHERE idx = $i", ("$i", idx)))
        {
            q.Transaction = tx;
            next = Convert.ToInt32(q.ExecuteScalar(), CultureInfo.InvariantCulture) + 1;
        }
        var now = Now;
        set.version = next;
        set.upload_t = now;
        foreach (var (sql, ps) in new (string, (string, object?)[])[]
        {
            ("INSERT INTO share_versions (game_idx, version, set_json, created_at) VALUES ($i, $v, $j, $t)",
                new (string, object?)[] { ("$i", idx), ("$v", next), ("$j", GameJson.Write(set, GameJson.Game())), ("$t", now) }),
            ("UPDATE share_games SET now_version = $v, upload_t = $t WHERE idx = $i", new (string, object?)[] { ("$i", idx), ("$v", next), ("$t", now) }),
            ("DELETE FROM share_versions WHERE game_idx = $i AND version <= $v - $k", new (string, object?)[] { ("$i", idx), ("$v", next), ("$k", KeptVersions) }),
        })
        {
            using var q = Cmd(c, sql, ps);
            q.Transaction = tx;
            q.ExecuteNonQuery();
        }
        tx.Commit();
        return next;
    }

    public List<GetEditSD_ListRC_One> Versions(int idx)
    {
        var list = new List<GetEditSD_ListRC_One>();
        using var c = _db.Connect();
        using var q = Cmd(c, "SELECT version, created_at FROM share_versions WHERE game_idx = $i ORDER BY version DESC", ("$i", idx));
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(new GetEditSD_ListRC_One { verion = r.GetInt32(0).ToString(CultureInfo.InvariantCulture), create_t = r.GetInt32(1) });
        return list;
    }

    /// <summary>A stored version, or the newest when version is 0; null when there is none.</summary>
    public UpdateEventD? Version(int idx, int version)
    {
        var json = version > 0
            ? Scalar("SELECT set_json FROM share_versions WHERE game_idx = $i AND version = $v", ("$i", idx), ("$v", version)) as string
            : Scalar("SELECT set_json FROM share_versions WHERE game_idx = $i ORDER BY version DESC LIMIT 1", ("$i", idx)) as string;
        return json == null ? null : GameJson.Read<UpdateEventD>(json, GameJson.Game());
    }

    public UpdateEventD? Published(int idx) =>
        Scalar("SELECT review_json FROM share_games WHERE idx = $i", ("$i", idx)) is string json ? GameJson.Read<UpdateEventD>(json, GameJson.Game()) : null;

    // ---- publishing ----

    /// <summary>The game's public id, given on its first publication.</summary>
    public int EnsureGameId(int idx)
    {
        Exec("UPDATE share_games SET game_id = $f + idx WHERE idx = $i AND game_id = 0", ("$f", FirstGameId), ("$i", idx));
        return Game(idx)!.GameId;
    }

    public void QueueReview(int idx, int version) =>
        Exec("UPDATE share_games SET submit_t = $t, un_review_v = $v WHERE idx = $i", ("$t", Now), ("$v", version), ("$i", idx));

    /// <summary>Digits of a test password: within what the client's field takes, far beyond guessing under the tries' wait.</summary>
    public const int TestPwdDigits = 12;

    /// <summary>The game's test password, made on the first test publication and kept.</summary>
    public string EnsureTestPwd(int idx)
    {
        var pwd = string.Concat(Enumerable.Range(0, TestPwdDigits).Select(_ => (char)('0' + RandomNumberGenerator.GetInt32(10))));
        Exec("UPDATE share_games SET test_pwd = $p WHERE idx = $i AND test_pwd IS NULL", ("$p", pwd), ("$i", idx));
        return Game(idx)!.TestPwd!;
    }

    public bool IsTester(int idx, string uid) => Scalar("SELECT 1 FROM share_testers WHERE game_idx = $i AND uid = $u", ("$i", idx), ("$u", uid)) != null;

    /// <summary>Adds a tester unless five are listed already; true when the user is (now) a tester.</summary>
    public bool AddTester(int idx, string uid)
    {
        if (IsTester(idx, uid)) return true;
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        using (var n = Cmd(c, "SELECT COUNT(*) FROM share_testers WHERE game_idx = $i", ("$i", idx)))
        {
            n.Transaction = tx;
            if ((long)n.ExecuteScalar()! >= MaxTesters) return false;
        }
        using (var q = Cmd(c, "INSERT OR IGNORE INTO share_testers (game_idx, uid) VALUES ($i, $u)", ("$i", idx), ("$u", uid)))
        {
            q.Transaction = tx;
            q.ExecuteNonQuery();
        }
        tx.Commit();
        return true;
    }

    /// <summary>Records the account's vote (one per account and game, a new one replaces it); the earlier stars, 0 when none.</summary>
    public int Rate(int idx, string account, int star)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        var pre = 0;
        using (var q = Cmd(c, "SELECT star FROM share_stars WHERE game_idx = $i AND uid = $u", ("$i", idx), ("$u", account)))
        {
            q.Transaction = tx;
            if (q.ExecuteScalar() is long p) pre = (int)p;
        }
        foreach (var (sql, ps) in new (string, (string, object?)[])[]
        {
            ("INSERT INTO share_stars (game_idx, uid, star) VALUES ($i, $u, $s) ON CONFLICT(game_idx, uid) DO UPDATE SET star = excluded.star",
                new (string, object?)[] { ("$i", idx), ("$u", account), ("$s", star) }),
            ("UPDATE share_games SET star_num = star_num + $n, star_sum = star_sum + $s - $p WHERE idx = $i",
                new (string, object?)[] { ("$i", idx), ("$n", pre == 0 ? 1 : 0), ("$s", star), ("$p", pre) }),
        })
        {
            using var q = Cmd(c, sql, ps);
            q.Transaction = tx;
            q.ExecuteNonQuery();
        }
        tx.Commit();
        return pre;
    }

    // ---- the set each user plays on ----

    /// <summary>
    /// Records the data set a caller last downloaded, restored or uploaded, for the zone lives of its account. A
    /// caller without an account has no life to play it on and records nothing; the set itself is kept once per
    /// content however many callers take it, and goes when none refers to it any more.
    /// </summary>
    public void TakeSet(SharingCaller caller, string setKey, UpdateEventD set)
    {
        if (caller.Account == null) return;
        var json = GameJson.Write(set, GameJson.Game());
        var digest = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(json)));
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        foreach (var (sql, ps) in new (string, (string, object?)[])[]
        {
            ("INSERT OR IGNORE INTO share_set_blobs (digest, set_json) VALUES ($g, $j)", new (string, object?)[] { ("$g", digest), ("$j", json) }),
            ("""
                INSERT INTO share_taken_sets (uid, set_key, digest, set_at) VALUES ($u, $k, $g, $t)
                ON CONFLICT(uid) DO UPDATE SET set_key = excluded.set_key, digest = excluded.digest, set_at = excluded.set_at
                """, new (string, object?)[] { ("$u", caller.Uid), ("$k", setKey), ("$g", digest), ("$t", NowMs) }),
            ("DELETE FROM share_set_blobs WHERE digest NOT IN (SELECT digest FROM share_taken_sets)", Array.Empty<(string, object?)>()),
        })
        {
            using var q = Cmd(c, sql, ps);
            q.Transaction = tx;
            q.ExecuteNonQuery();
        }
        tx.Commit();
        SetChoices.Moved(_db);
    }

    /// <summary>
    /// An account's password login: its zone lives return to the built-in set, and from now on the account's own
    /// uid (the one the login's reply hands its client) calls the service as the account. The row keeps that uid
    /// where it once kept the device's.
    /// </summary>
    public void RecordLogin(int accountId)
    {
        Exec("""
            INSERT INTO share_login_devices (account_id, device_uid, login_at) SELECT id, uid, $t FROM accounts WHERE id = $a
            ON CONFLICT(account_id) DO UPDATE SET device_uid = excluded.device_uid, login_at = excluded.login_at
            """, ("$a", accountId), ("$t", NowMs));
        SetChoices.Moved(_db);
    }

    /// <summary>
    /// The shared set an account plays on: the newest set taken since its last login by the account's own uid, or
    /// by an author id an author login under that uid bound; null for the built-in set.
    /// </summary>
    public (string key, string json)? SetOf(int accountId)
    {
        using var c = _db.Connect();
        using var q = Cmd(c, """
            SELECT s.set_key, b.set_json FROM share_login_devices l
            JOIN accounts a ON a.id = l.account_id
            JOIN share_taken_sets s ON s.set_at >= l.login_at AND (s.uid = a.uid
                OR s.uid IN (SELECT author_uid FROM share_author_devices WHERE device_uid = a.uid))
            JOIN share_set_blobs b ON b.digest = s.digest
            WHERE l.account_id = $a ORDER BY s.set_at DESC LIMIT 1
            """, ("$a", accountId));
        using var r = q.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>The account that holds an account's life on one shared set, made on first use; never one that can log in.</summary>
    public Account LifeAccount(Account account, string setKey)
    {
        if (Scalar("SELECT life_account_id FROM share_lives WHERE account_id = $a AND set_key = $k", ("$a", account.Id), ("$k", setKey)) is long id)
            return new Account((int)id, account.UserName, account.Uid);
        // a name no login accepts and a password nobody knows: the life can only be reached through its owner
        var name = "#life:" + account.Id.ToString(CultureInfo.InvariantCulture) + ":" + setKey;
        var store = new AccountStore(_db);
        var life = store.Find(name) ?? store.Create(name, Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)))!;
        Exec("INSERT OR IGNORE INTO share_lives (account_id, set_key, life_account_id) VALUES ($a, $k, $l)",
            ("$a", account.Id), ("$k", setKey), ("$l", life.Id));
        var bound = Convert.ToInt32(Scalar("SELECT life_account_id FROM share_lives WHERE account_id = $a AND set_key = $k", ("$a", account.Id), ("$k", setKey)), CultureInfo.InvariantCulture);
        return new Account(bound, account.UserName, account.Uid);
    }
}
