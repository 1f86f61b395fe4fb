/*
 * Holds, as data, the SQL that builds and reshapes the server's SQLite schema.
 * ServerDatabase.Migrate drops the steps whose number is already in schema_version, sorts the rest
 * by number and runs each in one transaction with the row that records it, so a failing step
 * leaves neither its changes nor its mark while the steps before it stay. Later steps build on
 * what earlier ones left: 76 copies the rows of share_active_sets, made by 27, into two new tables
 * and then drops it. The ON DELETE clauses take effect because ServerDatabase.Connect turns
 * foreign_keys on.
 */
namespace Valdrune.Server.Storage;

/// <summary>
/// Schema steps of the server's store, oldest first. Append new steps with the next number; never edit
/// a step that has shipped, since existing files have already applied it.
/// </summary>
public static class ServerMigrations
{
    public readonly record struct Migration(int Version, string Sql);

    /// <summary>
    /// Numbers decide the order, not positions, and gaps do no harm: 6401 stands before 76 here,
    /// yet a new file runs 64, 76, 6401, 7101. A new step therefore needs a number above 9457 to
    /// run last everywhere; a step 77 would run before 6401 on a new file but after 9457 on a
    /// current one, so its SQL would meet two different schemas. A NOT NULL column added to an
    /// existing table needs a non-null default, which its old rows then show: after 64 an old save
    /// has version 0 and power_version -1, so the two differ.
    /// </summary>
    public static readonly Migration[] All =
    {
        new(1, "CREATE TABLE server_meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)"),
        new(2, """
            CREATE TABLE accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_name TEXT NOT NULL UNIQUE,
                uid TEXT NOT NULL UNIQUE,
                pwd_salt BLOB NOT NULL,
                pwd_hash BLOB NOT NULL,
                pwd_iterations INTEGER NOT NULL,
                created_at INTEGER NOT NULL);
            CREATE TABLE login_vouchers (
                key_hash BLOB NOT NULL PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                issued_at INTEGER NOT NULL,
                expires_at INTEGER NOT NULL);
            CREATE INDEX login_vouchers_account ON login_vouchers(account_id);
            CREATE TABLE saves (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                save_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            """),
        new(3, """
            CREATE TABLE error_reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id INTEGER REFERENCES accounts(id) ON DELETE SET NULL,
                received_at INTEGER NOT NULL,
                setting TEXT,
                jq_sd TEXT,
                error TEXT,
                game TEXT,
                uid TEXT);
            """),
        new(4, """
            CREATE TABLE creation_offers (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                offer_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE chat_lines (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                channel INTEGER NOT NULL,
                account_id INTEGER NOT NULL,
                to_id INTEGER NOT NULL,
                sender TEXT NOT NULL,
                text TEXT NOT NULL,
                created_at INTEGER NOT NULL);
            CREATE INDEX chat_lines_channel ON chat_lines(channel, id);
            """),
        new(5, """
            CREATE TABLE battle_records (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                rec_json TEXT NOT NULL,
                rec_type INTEGER NOT NULL,
                battle_version INTEGER NOT NULL,
                seed INTEGER NOT NULL,
                created_at INTEGER NOT NULL);
            """),
        new(6, """
            CREATE TABLE login_failures (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                failures INTEGER NOT NULL,
                wait_until_ms INTEGER NOT NULL);
            """),
        new(9, """
            CREATE TABLE dungeon_run_flags (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                flag TEXT NOT NULL,
                value INTEGER NOT NULL,
                PRIMARY KEY (account_id, flag));
            """),
        new(10, """
            CREATE TABLE life_days (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                life TEXT NOT NULL,
                state_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (account_id, life));
            """),
        new(11, """
            CREATE TABLE zone_clock (
                zone INTEGER NOT NULL PRIMARY KEY,
                started_at INTEGER NOT NULL);
            """),
        new(12, """
            CREATE TABLE jade (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                xy INTEGER NOT NULL);
            """),
        new(17, """
            CREATE TABLE spar_days (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL);
            """),
        new(18, """
            CREATE TABLE membership (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                level INTEGER NOT NULL);
            """),
        new(19, """
            CREATE TABLE life_history (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                data_set TEXT NOT NULL,
                save_json TEXT NOT NULL,
                ended_at INTEGER NOT NULL);
            CREATE TABLE save_backups (
                uid TEXT NOT NULL PRIMARY KEY,
                save_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE redeem_codes (
                code TEXT NOT NULL PRIMARY KEY,
                add_score INTEGER NOT NULL);
            CREATE TABLE redeem_uses (
                code TEXT NOT NULL REFERENCES redeem_codes(code) ON DELETE CASCADE,
                uid TEXT NOT NULL,
                used_at INTEGER NOT NULL,
                PRIMARY KEY (code, uid));
            """),
        new(20, """
            CREATE TABLE explore_maps (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                state_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE explore_services (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                type TEXT NOT NULL,
                day TEXT NOT NULL,
                paid INTEGER NOT NULL,
                PRIMARY KEY (account_id, type));
            """),
        new(22, """
            CREATE TABLE herb_plots (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                planted INTEGER NOT NULL);
            """),
        new(24, """
            CREATE TABLE progress_dungeons (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                fb_id TEXT NOT NULL,
                is_end INTEGER NOT NULL,
                target TEXT,
                ft_rate INTEGER NOT NULL,
                claimed INTEGER NOT NULL,
                trained INTEGER NOT NULL,
                PRIMARY KEY (account_id, fb_id));
            CREATE TABLE home_bases (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                auto_fb_id TEXT,
                fb_t INTEGER NOT NULL,
                in_fb TEXT);
            """),
        new(26, """
            CREATE TABLE dialogue_rows (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                row_id TEXT NOT NULL,
                day TEXT NOT NULL,
                runs INTEGER NOT NULL,
                give_ups INTEGER NOT NULL,
                PRIMARY KEY (account_id, row_id));
            CREATE TABLE dialogue_alignment (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                lichang INTEGER NOT NULL);
            """),
        new(27, """
            CREATE TABLE share_authors (
                uid TEXT NOT NULL PRIMARY KEY,
                user_name TEXT NOT NULL UNIQUE,
                nick_name TEXT NOT NULL,
                pwd_salt BLOB NOT NULL,
                pwd_hash BLOB NOT NULL,
                pwd_iterations INTEGER NOT NULL,
                created_at INTEGER NOT NULL);
            CREATE TABLE share_author_devices (
                author_uid TEXT NOT NULL REFERENCES share_authors(uid) ON DELETE CASCADE,
                device_uid TEXT NOT NULL,
                bound_at INTEGER NOT NULL,
                PRIMARY KEY (author_uid, device_uid));
            CREATE INDEX share_author_devices_device ON share_author_devices(device_uid);
            CREATE TABLE share_games (
                idx INTEGER PRIMARY KEY AUTOINCREMENT,
                uid TEXT NOT NULL,
                game_n TEXT NOT NULL,
                game_summary TEXT NOT NULL,
                now_version INTEGER NOT NULL DEFAULT 0,
                game_id INTEGER NOT NULL DEFAULT 0,
                upload_t INTEGER NOT NULL DEFAULT 0,
                sum_play INTEGER NOT NULL DEFAULT 0,
                day_idx INTEGER NOT NULL DEFAULT 0,
                day_sum INTEGER NOT NULL DEFAULT 0,
                week_idx INTEGER NOT NULL DEFAULT 0,
                week_sum INTEGER NOT NULL DEFAULT 0,
                star_num INTEGER NOT NULL DEFAULT 0,
                star_sum INTEGER NOT NULL DEFAULT 0,
                review_version INTEGER NOT NULL DEFAULT 0,
                review_t INTEGER NOT NULL DEFAULT 0,
                review_json TEXT,
                first_pass_t INTEGER NOT NULL DEFAULT 0,
                submit_t INTEGER NOT NULL DEFAULT 0,
                un_review_v INTEGER NOT NULL DEFAULT 0,
                test_pwd TEXT,
                created_at INTEGER NOT NULL);
            CREATE INDEX share_games_uid ON share_games(uid);
            CREATE TABLE share_versions (
                game_idx INTEGER NOT NULL REFERENCES share_games(idx) ON DELETE CASCADE,
                version INTEGER NOT NULL,
                set_json TEXT NOT NULL,
                created_at INTEGER NOT NULL,
                PRIMARY KEY (game_idx, version));
            CREATE TABLE share_testers (
                game_idx INTEGER NOT NULL REFERENCES share_games(idx) ON DELETE CASCADE,
                uid TEXT NOT NULL,
                PRIMARY KEY (game_idx, uid));
            CREATE TABLE share_stars (
                game_idx INTEGER NOT NULL REFERENCES share_games(idx) ON DELETE CASCADE,
                uid TEXT NOT NULL,
                star INTEGER NOT NULL,
                PRIMARY KEY (game_idx, uid));
            CREATE TABLE share_history (
                uid TEXT NOT NULL,
                game_idx INTEGER NOT NULL REFERENCES share_games(idx) ON DELETE CASCADE,
                seen_at INTEGER NOT NULL,
                PRIMARY KEY (uid, game_idx));
            CREATE TABLE share_active_sets (
                uid TEXT NOT NULL PRIMARY KEY,
                set_key TEXT NOT NULL,
                set_json TEXT NOT NULL,
                set_at INTEGER NOT NULL);
            CREATE TABLE share_login_devices (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                device_uid TEXT NOT NULL,
                login_at INTEGER NOT NULL);
            CREATE TABLE share_lives (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                set_key TEXT NOT NULL,
                life_account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                PRIMARY KEY (account_id, set_key));
            """),
        new(28, """
            CREATE TABLE activity_state (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                kind TEXT NOT NULL,
                state_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (account_id, kind));
            CREATE TABLE top_ups (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                lc INTEGER NOT NULL);
            """),
        new(30, """
            ALTER TABLE chat_lines ADD COLUMN kind INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE chat_lines ADD COLUMN portrait TEXT NOT NULL DEFAULT '';
            ALTER TABLE chat_lines ADD COLUMN xw INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE chat_lines ADD COLUMN title TEXT NOT NULL DEFAULT '';
            ALTER TABLE chat_lines ADD COLUMN round INTEGER;
            CREATE TABLE chat_quota (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL,
                used INTEGER NOT NULL);
            CREATE TABLE chat_friend_win (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                character TEXT NOT NULL,
                PRIMARY KEY (account_id, character));
            CREATE TABLE contract_asks (
                from_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                to_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                stage INTEGER NOT NULL,
                PRIMARY KEY (from_id, to_id));
            CREATE TABLE book_gifts (
                from_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                to_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                given INTEGER NOT NULL,
                PRIMARY KEY (from_id, to_id));
            CREATE TABLE duel_offers (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                line_id INTEGER NOT NULL);
            """),
        new(31, """
            CREATE TABLE clicker_rank_results (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                rank INTEGER NOT NULL,
                uid TEXT NOT NULL,
                score INTEGER NOT NULL,
                day TEXT NOT NULL,
                at INTEGER NOT NULL,
                UNIQUE (rank, uid, score, day));
            CREATE INDEX clicker_rank_results_score ON clicker_rank_results(rank, score);
            CREATE TABLE clicker_rank_best (
                rank INTEGER NOT NULL,
                period TEXT NOT NULL,
                uid TEXT NOT NULL,
                score INTEGER NOT NULL,
                PRIMARY KEY (rank, period, uid));
            CREATE INDEX clicker_rank_best_score ON clicker_rank_best(rank, period, score);
            """),
        new(32, """
            CREATE TABLE free_dungeons (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                in_fb TEXT,
                one_tags_json TEXT NOT NULL,
                code INTEGER NOT NULL,
                code_fb TEXT,
                passed INTEGER NOT NULL);
            """),
        new(33, """
            CREATE TABLE territories (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                res_json TEXT NOT NULL);
            CREATE TABLE free_realms (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                realm_json TEXT NOT NULL);
            """),
        new(34, """
            CREATE TABLE dungeon_events (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                state_json TEXT NOT NULL);
            """),
        new(35, """
            CREATE TABLE idle_tasks (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                ta_id TEXT NOT NULL,
                name TEXT NOT NULL,
                flush_t INTEGER NOT NULL,
                pass INTEGER NOT NULL,
                PRIMARY KEY (account_id, ta_id));
            """),
        new(37, """
            CREATE TABLE spirit_pools (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                pool_json TEXT NOT NULL);
            """),
        new(38, """
            CREATE TABLE shop_bought (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL,
                name TEXT NOT NULL,
                bought INTEGER NOT NULL,
                PRIMARY KEY (account_id, day, name));
            """),
        new(39, """
            CREATE TABLE pm_lots (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                seller_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                seller_nick TEXT NOT NULL,
                name TEXT NOT NULL,
                category TEXT NOT NULL,
                lot_json TEXT NOT NULL,
                start_m INTEGER NOT NULL,
                max_m INTEGER NOT NULL,
                fee_rate REAL NOT NULL,
                created_at INTEGER NOT NULL,
                ends_at INTEGER NOT NULL,
                top_id INTEGER NOT NULL DEFAULT 0,
                settled INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE pm_bids (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                lot_id INTEGER NOT NULL REFERENCES pm_lots(id) ON DELETE CASCADE,
                bidder_id INTEGER NOT NULL,
                nick TEXT NOT NULL,
                amount INTEGER NOT NULL,
                bd_ls REAL NOT NULL,
                ck_ls REAL NOT NULL,
                t INTEGER NOT NULL);
            CREATE TABLE pm_follows (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                lot_id INTEGER NOT NULL REFERENCES pm_lots(id) ON DELETE CASCADE,
                PRIMARY KEY (account_id, lot_id));
            CREATE TABLE pm_credits (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id INTEGER NOT NULL,
                lot_id INTEGER NOT NULL,
                gid_json TEXT,
                name TEXT,
                num REAL NOT NULL DEFAULT 0,
                bd_ls REAL NOT NULL DEFAULT 0,
                ck_ls REAL NOT NULL DEFAULT 0,
                applied INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE pm_unclaimed (
                account_id INTEGER NOT NULL PRIMARY KEY,
                ls REAL NOT NULL);
            """),
        // the sect a sect-channel line was written in: only its members see it
        new(40, """
            ALTER TABLE chat_lines ADD COLUMN sect TEXT NOT NULL DEFAULT '';
            """),
        // the maps of a generated dungeon, served again until the account leaves it
        new(41, """
            CREATE TABLE generated_maps (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                fb_id TEXT NOT NULL,
                maps_json TEXT NOT NULL,
                PRIMARY KEY (account_id, fb_id));
            """),
        // fights between two bidders of a lot, each with its stored battle record
        // referral codes, one per account, and the master–disciple bonds with what each side has read of the other
        new(42, """
            CREATE TABLE referral_codes (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                code TEXT NOT NULL UNIQUE);
            CREATE TABLE mentor_bonds (
                disciple_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                master_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                graduated INTEGER NOT NULL DEFAULT 0,
                created_at INTEGER NOT NULL,
                master_seen INTEGER NOT NULL DEFAULT 0,
                disciple_seen INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX mentor_bonds_master ON mentor_bonds(master_id);
            """),
        // the son saves' spirit stones waiting to be taken, and the services used once a day
        new(43, """
            CREATE TABLE son_stones (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                son TEXT NOT NULL,
                ls REAL NOT NULL,
                PRIMARY KEY (account_id, son));
            CREATE TABLE service_days (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                service TEXT NOT NULL,
                day TEXT NOT NULL,
                PRIMARY KEY (account_id, service));
            """),
        // the challenge list an account draws each day, and the persons it challenged that day with their records
        new(44, """
            CREATE TABLE challenge_lists (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL,
                list_json TEXT NOT NULL,
                PRIMARY KEY (account_id, day));
            CREATE TABLE challenges_done (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL,
                person_id INTEGER NOT NULL,
                won INTEGER NOT NULL,
                record_id INTEGER NOT NULL,
                PRIMARY KEY (account_id, day, person_id));
            """),
        new(45, """
            CREATE TABLE pm_fights (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                lot_id INTEGER NOT NULL REFERENCES pm_lots(id) ON DELETE CASCADE,
                from_id INTEGER NOT NULL,
                to_id INTEGER NOT NULL,
                from_idx INTEGER NOT NULL,
                from_nick TEXT NOT NULL,
                to_nick TEXT NOT NULL,
                from_win INTEGER NOT NULL,
                record_id INTEGER NOT NULL);
            """),
        // the daily contest: the days it ran, each board's ranks (and whether their reward reached the save) and its fights
        new(46, """
            CREATE TABLE contest_runs (
                day TEXT NOT NULL PRIMARY KEY,
                ran_at INTEGER NOT NULL);
            CREATE TABLE contest_ranks (
                day TEXT NOT NULL,
                board INTEGER NOT NULL,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                rank INTEGER NOT NULL,
                ft INTEGER NOT NULL,
                win INTEGER NOT NULL,
                lost INTEGER NOT NULL,
                nick TEXT NOT NULL,
                tx TEXT NOT NULL,
                paid INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (day, board, account_id));
            CREATE TABLE contest_fights (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                day TEXT NOT NULL,
                board INTEGER NOT NULL,
                l_id INTEGER NOT NULL,
                r_id INTEGER NOT NULL,
                l_ft INTEGER NOT NULL,
                r_ft INTEGER NOT NULL,
                l_name TEXT NOT NULL,
                r_name TEXT NOT NULL,
                l_win INTEGER NOT NULL,
                record_id INTEGER NOT NULL);
            CREATE INDEX contest_fights_l ON contest_fights(l_id);
            CREATE INDEX contest_fights_r ON contest_fights(r_id);
            """),
        // the home room of each account: the last idle task, whose regions it shows, the sect NPCs' favour and limits
        new(49, """
            CREATE TABLE home_rooms (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                state_json TEXT NOT NULL);
            """),
        // each account's herb plots (the plot records, by cell), its task-system state and its daily counts by kind
        new(50, """
            CREATE TABLE herb_plot_list (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                plots_json TEXT NOT NULL);
            CREATE TABLE task_system_states (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                ts_json TEXT NOT NULL);
            CREATE TABLE home_daily_counts (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                kind TEXT NOT NULL,
                day TEXT NOT NULL,
                num INTEGER NOT NULL,
                PRIMARY KEY (account_id, kind));
            """),
        // each save's version (a write checks the one it read) and what the rankings read of it, worked out when it is written
        new(64, """
            ALTER TABLE saves ADD COLUMN version INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE saves ADD COLUMN power INTEGER;
            ALTER TABLE saves ADD COLUMN power_version INTEGER NOT NULL DEFAULT -1;
            ALTER TABLE saves ADD COLUMN rank_json TEXT;
            """),
        // the save before a life's last finished choice, beside its day instead of inside it (a revive reads it,
        // every day step reads and writes the day)
        new(6401, """
            ALTER TABLE life_days ADD COLUMN before_json TEXT;
            """),
        // who owns what the sharing service stores: author login tokens (hashed), plays and votes per account,
        // the sets callers took as references to one stored copy per content, tries that wait, counts per day
        new(76, """
            CREATE TABLE share_author_tokens (
                token_hash BLOB NOT NULL PRIMARY KEY,
                author_uid TEXT NOT NULL REFERENCES share_authors(uid) ON DELETE CASCADE,
                device_uid TEXT NOT NULL,
                issued_at INTEGER NOT NULL);
            CREATE INDEX share_author_tokens_device ON share_author_tokens(author_uid, device_uid);
            CREATE TABLE share_set_blobs (
                digest TEXT NOT NULL PRIMARY KEY,
                set_json TEXT NOT NULL);
            CREATE TABLE share_taken_sets (
                uid TEXT NOT NULL PRIMARY KEY,
                set_key TEXT NOT NULL,
                digest TEXT NOT NULL REFERENCES share_set_blobs(digest),
                set_at INTEGER NOT NULL);
            INSERT INTO share_set_blobs (digest, set_json) SELECT 'old:' || uid, set_json FROM share_active_sets;
            INSERT INTO share_taken_sets (uid, set_key, digest, set_at) SELECT uid, set_key, 'old:' || uid, set_at FROM share_active_sets;
            DROP TABLE share_active_sets;
            CREATE TABLE share_plays (
                game_idx INTEGER NOT NULL REFERENCES share_games(idx) ON DELETE CASCADE,
                who TEXT NOT NULL,
                PRIMARY KEY (game_idx, who));
            CREATE TABLE share_attempts (
                gate_key TEXT NOT NULL PRIMARY KEY,
                failures INTEGER NOT NULL,
                wait_until_ms INTEGER NOT NULL);
            CREATE TABLE day_counts (
                kind TEXT NOT NULL,
                who TEXT NOT NULL,
                day INTEGER NOT NULL,
                num INTEGER NOT NULL,
                PRIMARY KEY (kind, who));
            CREATE TABLE account_backups (
                owner TEXT NOT NULL PRIMARY KEY,
                save_json TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            INSERT OR IGNORE INTO account_backups (owner, save_json, updated_at)
                SELECT 'zone:' || l.account_id, b.save_json, b.updated_at FROM save_backups b
                JOIN share_login_devices l ON l.device_uid = b.uid ORDER BY b.updated_at DESC;
            """),
        // the newest map fight fought from each fight row, so the row that follows it is settled by its outcome,
        // once; and the alignment the dialogues kept goes into the save's own stance field, which the login carries
        new(7101, """
            CREATE TABLE map_fights (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                row_id TEXT NOT NULL,
                won INTEGER NOT NULL,
                person TEXT,
                settled INTEGER NOT NULL,
                PRIMARY KEY (account_id, row_id));
            UPDATE saves SET save_json = json_set(save_json, '$.m_uPlayerLiChang',
                (SELECT a.lichang FROM dialogue_alignment a WHERE a.account_id = saves.account_id))
            WHERE account_id IN (SELECT account_id FROM dialogue_alignment) AND json_valid(save_json);
            """),
        // when each account last logged in, kept past its vouchers: they expire a day after they are issued and are
        // dropped then, and whether a partner was here in the last days must not depend on that
        new(7201, """
            ALTER TABLE accounts ADD COLUMN last_login_at INTEGER;
            UPDATE accounts SET last_login_at = (SELECT MAX(issued_at) FROM login_vouchers v WHERE v.account_id = accounts.id);
            """),
        // the newest tribulation fight of each account: the row after it is let through only when it was won
        new(8801, """
            CREATE TABLE tribulation_fights (
                account_id INTEGER NOT NULL PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                part TEXT NOT NULL,
                won INTEGER NOT NULL);
            """),
        // the generated regions 4001–4003 moved to 4101–4103, off the ids of the first tribulation maps: an account
        // inside one (it has stored maps there; a tribulation stores none) keeps its place and its maps, whose ids
        // and the story placements of 4002 follow; a save still naming those placements follows as well
        new(RegionsMoved, """
            UPDATE free_dungeons SET in_fb = '41' || substr(in_fb, 3)
            WHERE in_fb IN ('4001', '4002', '4003')
              AND EXISTS (SELECT 1 FROM generated_maps g WHERE g.account_id = free_dungeons.account_id AND g.fb_id = free_dungeons.in_fb);
            UPDATE generated_maps SET fb_id = '41' || substr(fb_id, 3),
                maps_json = replace(replace(replace(replace(replace(replace(replace(replace(replace(replace(maps_json,
                    '"4001"', '"4101"'), '"4002"', '"4102"'), '"4003"', '"4103"'),
                    '"4001_', '"4101_'), '"4002_', '"4102_'), '"4003_', '"4103_'),
                    '"4002101"', '"4102101"'), '"4002102"', '"4102102"'), '"4002103"', '"4102103"'), '"4002104"', '"4102104"')
            WHERE fb_id IN ('4001', '4002', '4003');
            UPDATE saves SET save_json = replace(replace(replace(replace(save_json,
                    '"4002101"', '"4102101"'), '"4002102"', '"4102102"'), '"4002103"', '"4102103"'), '"4002104"', '"4102104"')
            WHERE save_json LIKE '%"400210_"%';
            """),
        // a try's wrong answer keeps its time, so that pruning forgets only failures older than their window; the
        // callers that got in to a target before, which keep their own count while guessers besiege it
        new(9301, """
            ALTER TABLE share_attempts ADD COLUMN failed_at_ms INTEGER NOT NULL DEFAULT 0;
            CREATE TABLE attempt_known_callers (
                gate_key TEXT NOT NULL PRIMARY KEY,
                seen_ms INTEGER NOT NULL);
            """),
        // reports against a player, kept for whoever looks after the zone
        new(9457, """
            CREATE TABLE player_reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                reporter_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                reported_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                received_at INTEGER NOT NULL);
            """),
    };

    /// <summary>
    /// Changing this number would make files that recorded it run the step again. Its first UPDATE
    /// must come before the second, because its EXISTS looks for the maps under their old id: for
    /// in_fb 4002 it finds a generated_maps row with fb_id 4002 and writes '41' plus '02', giving
    /// 4102; with the maps renamed first it would find none and leave the account at 4002. The
    /// quotes in the replaced texts keep longer ids from matching by accident, so 4002101 to
    /// 4002104 need their own replacements. In the LIKE, the underscore stands for any one
    /// character.
    /// </summary>
    public const int RegionsMoved = 8901;
}
