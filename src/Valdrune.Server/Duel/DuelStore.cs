using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Duel;

/// <summary>One person of an account's challenge list of a day, with the cultivation it fights at.</summary>
public sealed class ChallengePerson
{
    public string name = "";
    public int pd_id;
    public int FT;
    public double xw;
    public bool male;
}

/// <summary>The challenge list each account draws once a day, and the persons it has challenged that day.</summary>
public sealed class DuelStore
{
    readonly ServerDatabase _db;
    public DuelStore(ServerDatabase db) => _db = db;

    /// <summary>The day's list of the account, or null before it is drawn.</summary>
    public List<ChallengePerson>? Persons(int accountId, string day)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT list_json FROM challenge_lists WHERE account_id = $a AND day = $d";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$d", day);
        return q.ExecuteScalar() is string s ? GameJson.Read<List<ChallengePerson>>(s, GameJson.Plain) : null;
    }

    /// <summary>Keeps the day's list (inside the step's transaction); older days' lists go.</summary>
    public static void PutPersons(SqliteConnection c, SqliteTransaction tx, int accountId, string day, List<ChallengePerson> list)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            DELETE FROM challenge_lists WHERE account_id = $a AND day <> $d;
            INSERT INTO challenge_lists (account_id, day, list_json) VALUES ($a, $d, $j)
            ON CONFLICT(account_id, day) DO UPDATE SET list_json = excluded.list_json;
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$j", GameJson.Write(list, GameJson.Plain));
        q.ExecuteNonQuery();
    }

    public bool Challenged(int accountId, string day, int personId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM challenges_done WHERE account_id = $a AND day = $d AND person_id = $p";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$p", personId);
        return Convert.ToInt32(q.ExecuteScalar()) > 0;
    }

    /// <summary>The day's challenge of a person (inside the step's transaction); a second one of the day fails the transaction.</summary>
    public static void PutChallenge(SqliteConnection c, SqliteTransaction tx, int accountId, string day, int personId, bool won, long recordId)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "INSERT INTO challenges_done (account_id, day, person_id, won, record_id) VALUES ($a, $d, $p, $w, $r)";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$p", personId);
        q.Parameters.AddWithValue("$w", won ? 1 : 0);
        q.Parameters.AddWithValue("$r", recordId);
        q.ExecuteNonQuery();
    }
}
