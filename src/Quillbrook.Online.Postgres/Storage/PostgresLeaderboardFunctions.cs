namespace Quillbrook.Online.Storage;

/// <summary>
/// The leaderboard's statements on PostgreSQL as functions of the database, so that a score, a page or a player's
/// range is one round trip. The same counts and the same order as <see cref="SqlOnlineStore"/>'s statements.
/// </summary>
/// <remarks>
/// A score does not update the shared counts: it appends its changes (-1 where the old entry was, +1 where the new
/// one is) to score_count_changes, so writers never wait on each other's count rows, of which a few (the first
/// levels, today) take most of the changes. The changes are folded into the counts in batches by
/// <c>leaderboard_fold</c> (see <see cref="CountFolder"/>); every sum adds the changes not yet folded, so a rank
/// or a page reads the same before and after a fold. A score is one statement in its own implicit transaction,
/// committed when it returns. The readers are STABLE: every statement in them sees the snapshot of the one calling
/// statement, a consistent view without a transaction of their own. Every function keeps one plan per statement
/// and connection: planned afresh for each call, as the planner would otherwise choose, they cost more to plan
/// than to run.
/// </remarks>
internal static class PostgresLeaderboardFunctions
{
    private const string Slot = "86400000";

    /// <summary>The statements that make (or remake) the functions.</summary>
    public static IReadOnlyList<string> Create =>
    [
        // How many entries rank before an entry of this score, time and player.
        $$"""
        CREATE OR REPLACE FUNCTION leaderboard_rank(p_board TEXT, p_player TEXT, p_score DOUBLE PRECISION, p_at BIGINT)
        RETURNS BIGINT LANGUAGE plpgsql STABLE SET plan_cache_mode = force_generic_plan AS $fn$
        DECLARE
            v_band DOUBLE PRECISION := floor(p_score / 100);
            v_slot BIGINT := floor(p_at / {{Slot}}.0)::BIGINT;
        BEGIN
            RETURN (SELECT COALESCE(SUM(c.entries), 0) FROM score_band_counts c WHERE c.leaderboard_id = p_board AND c.band > v_band)
                + (SELECT COALESCE(SUM(c.entries), 0) FROM score_counts c WHERE c.leaderboard_id = p_board AND c.band = v_band AND c.score > p_score)
                -- The earlier days of this score: all its entries but those of this day and later, which for a score
                -- just reached (the common case) is one row, not a row for every day of the past year.
                + COALESCE((SELECT c.entries FROM score_counts c WHERE c.leaderboard_id = p_board AND c.score = p_score), 0)
                - (SELECT COALESCE(SUM(c.entries), 0) FROM score_slot_counts c WHERE c.leaderboard_id = p_board AND c.score = p_score AND c.slot >= v_slot)
                + (SELECT COUNT(*) FROM scores s WHERE s.leaderboard_id = p_board AND s.score = p_score AND s.achieved_at >= v_slot * {{Slot}}
                    AND (s.achieved_at, s.player_id) < (p_at, p_player))
                -- Changes not folded yet: a higher score, or this score on an earlier day.
                + (SELECT COALESCE(SUM(x.delta), 0) FROM score_count_changes x WHERE x.leaderboard_id = p_board AND x.score >= p_score
                    AND (x.score > p_score OR x.slot < v_slot));
        END
        $fn$
        """,

        // A player's score, keeping the best; the entry afterwards: player, name, score, time reached, rank. The
        // player is named by id, or by the digest of a session token (p_player NULL), so that the session is checked
        // in the same round trip: no row at all when no account has that token.
        $$"""
        CREATE OR REPLACE FUNCTION leaderboard_submit(p_board TEXT, p_player TEXT, p_token TEXT, p_score DOUBLE PRECISION, p_at BIGINT)
        RETURNS TABLE (entry_player TEXT, entry_name TEXT, entry_score DOUBLE PRECISION, entry_at BIGINT, entry_rank BIGINT)
        LANGUAGE plpgsql SET plan_cache_mode = force_generic_plan AS $fn$
        DECLARE
            v_player TEXT := p_player;
            v_held DOUBLE PRECISION;
            v_held_at BIGINT;
            v_new_slot BIGINT := floor(p_at / {{Slot}}.0)::BIGINT;
            v_old_slot BIGINT;
            v_attempt INT := 0;
        BEGIN
            IF v_player IS NULL THEN
                SELECT p.player_id, p.player_name INTO v_player, entry_name FROM players p WHERE p.token_hash = p_token;
                IF NOT FOUND THEN
                    RETURN;
                END IF;
            ELSE
                entry_name := (SELECT p.player_name FROM players p WHERE p.player_id = v_player);
            END IF;

            entry_player := v_player;
            LOOP
                SELECT s.score, s.achieved_at INTO v_held, v_held_at FROM scores s
                    WHERE s.leaderboard_id = p_board AND s.player_id = v_player FOR UPDATE;
                EXIT WHEN FOUND;
                INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) VALUES (p_board, v_player, p_score, p_at)
                    ON CONFLICT (leaderboard_id, player_id) DO NOTHING;
                IF FOUND THEN
                    entry_score := p_score;
                    entry_at := p_at;
                    entry_rank := leaderboard_rank(p_board, v_player, p_score, p_at);
                    INSERT INTO score_count_changes (leaderboard_id, score, slot, delta) VALUES (p_board, p_score, v_new_slot, 1);
                    RETURN NEXT;
                    RETURN;
                END IF;

                -- Another request of the same player stored a first score meanwhile: this one is then an update.
                v_attempt := v_attempt + 1;
                IF v_attempt > 1 THEN
                    RAISE EXCEPTION 'The score could not be stored: the entry changed under it twice.';
                END IF;
            END LOOP;

            IF p_score <= v_held THEN
                entry_score := v_held;
                entry_at := v_held_at;
                entry_rank := leaderboard_rank(p_board, v_player, v_held, v_held_at);
                RETURN NEXT;
                RETURN;
            END IF;

            UPDATE scores SET score = p_score, achieved_at = p_at WHERE leaderboard_id = p_board AND player_id = v_player;
            entry_score := p_score;
            entry_at := p_at;
            entry_rank := leaderboard_rank(p_board, v_player, p_score, p_at);
            v_old_slot := floor(v_held_at / {{Slot}}.0)::BIGINT;

            INSERT INTO score_count_changes (leaderboard_id, score, slot, delta)
                VALUES (p_board, v_held, v_old_slot, -1), (p_board, p_score, v_new_slot, 1);
            RETURN NEXT;
        END
        $fn$
        """,

        // The board's size (the first row, with no player), then up to p_limit entries from a 0-based position on.
        $$"""
        CREATE OR REPLACE FUNCTION leaderboard_page(p_board TEXT, p_offset BIGINT, p_limit BIGINT)
        RETURNS TABLE (entry_player TEXT, entry_name TEXT, entry_score DOUBLE PRECISION, board_total BIGINT)
        LANGUAGE plpgsql STABLE SET plan_cache_mode = force_generic_plan AS $fn$
        DECLARE
            v_total BIGINT;
            v_score DOUBLE PRECISION;
            v_slot BIGINT;
            v_before BIGINT;
            v_at BIGINT;
            v_player TEXT;
        BEGIN
            v_total := (SELECT COALESCE(SUM(c.entries), 0) FROM score_band_counts c WHERE c.leaderboard_id = p_board)
                + (SELECT COALESCE(SUM(x.delta), 0) FROM score_count_changes x WHERE x.leaderboard_id = p_board);
            RETURN QUERY SELECT NULL::TEXT, NULL::TEXT, NULL::DOUBLE PRECISION, v_total;
            IF p_offset >= v_total OR p_limit < 1 THEN
                RETURN;
            END IF;

            -- The band, then the score in it, then the day of that score that hold the position, by running sums
            -- over the counts with the changes not folded yet.
            WITH pending AS (SELECT x.score, x.delta FROM score_count_changes x WHERE x.leaderboard_id = p_board),
                bands AS (SELECT q.band, SUM(q.entries) AS entries FROM (
                    SELECT c.band, c.entries FROM score_band_counts c WHERE c.leaderboard_id = p_board
                    UNION ALL SELECT floor(pending.score / 100), pending.delta FROM pending) q
                    GROUP BY q.band HAVING SUM(q.entries) > 0),
                b AS (SELECT t.band, t.total - t.entries AS before FROM (SELECT bands.band, bands.entries,
                    SUM(bands.entries) OVER (ORDER BY bands.band DESC ROWS UNBOUNDED PRECEDING) AS total FROM bands) t
                    WHERE t.total > p_offset ORDER BY t.band DESC LIMIT 1),
                scores_in AS (SELECT q.score, SUM(q.entries) AS entries FROM (
                    SELECT c.score, c.entries FROM score_counts c JOIN b ON c.band = b.band WHERE c.leaderboard_id = p_board
                    UNION ALL SELECT pending.score, pending.delta FROM pending JOIN b ON floor(pending.score / 100) = b.band) q
                    GROUP BY q.score HAVING SUM(q.entries) > 0)
            SELECT t.score, t.total - t.entries INTO v_score, v_before FROM (SELECT scores_in.score, scores_in.entries,
                (SELECT b.before FROM b) + SUM(scores_in.entries) OVER (ORDER BY scores_in.score DESC ROWS UNBOUNDED PRECEDING) AS total
                FROM scores_in) t WHERE t.total > p_offset ORDER BY t.score DESC LIMIT 1;
            IF NOT FOUND THEN
                RETURN;
            END IF;

            -- The day: read in key order from the counts alone when no change of this score waits.
            IF EXISTS (SELECT 1 FROM score_count_changes x WHERE x.leaderboard_id = p_board AND x.score = v_score) THEN
                SELECT t.slot, t.total - t.entries INTO v_slot, v_before FROM (SELECT q.slot, q.entries,
                    v_before + SUM(q.entries) OVER (ORDER BY q.slot ROWS UNBOUNDED PRECEDING) AS total FROM (
                        SELECT u.slot, SUM(u.entries) AS entries FROM (
                            SELECT c.slot, c.entries FROM score_slot_counts c WHERE c.leaderboard_id = p_board AND c.score = v_score
                            UNION ALL SELECT x.slot, x.delta FROM score_count_changes x WHERE x.leaderboard_id = p_board AND x.score = v_score) u
                        GROUP BY u.slot HAVING SUM(u.entries) > 0) q) t
                    WHERE t.total > p_offset ORDER BY t.slot LIMIT 1;
            ELSE
                SELECT t.slot, t.total - t.entries INTO v_slot, v_before FROM (SELECT c.slot, c.entries,
                    v_before + SUM(c.entries) OVER (ORDER BY c.slot ROWS UNBOUNDED PRECEDING) AS total
                    FROM score_slot_counts c WHERE c.leaderboard_id = p_board AND c.score = v_score AND c.entries > 0) t
                    WHERE t.total > p_offset ORDER BY t.slot LIMIT 1;
            END IF;

            IF NOT FOUND THEN
                RETURN;
            END IF;

            SELECT s.achieved_at, s.player_id INTO v_at, v_player FROM scores s
                WHERE s.leaderboard_id = p_board AND s.score = v_score AND s.achieved_at >= v_slot * {{Slot}}
                ORDER BY s.achieved_at, s.player_id LIMIT 1 OFFSET p_offset - v_before;
            IF NOT FOUND THEN
                RAISE EXCEPTION 'The counts per day do not match the entries.';
            END IF;

            RETURN QUERY
            WITH u AS (SELECT * FROM (
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score = v_score
                        AND (s.achieved_at, s.player_id) >= (v_at, v_player) ORDER BY s.achieved_at, s.player_id LIMIT p_limit)
                    UNION ALL
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score < v_score
                        ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT p_limit)) x
                ORDER BY x.score DESC, x.achieved_at, x.player_id LIMIT p_limit)
            SELECT u.player_id, p.player_name, u.score, NULL::BIGINT FROM u JOIN players p ON p.player_id = u.player_id
            ORDER BY u.score DESC, u.achieved_at, u.player_id;
        END
        $fn$
        """,

        // A player's entry with up to p_around entries on each side, in rank order; nothing when it has no entry. The
        // player is named by id, or by the digest of a session token (p_player NULL): one row of NULLs alone when no
        // account has that token.
        """
        CREATE OR REPLACE FUNCTION leaderboard_around(p_board TEXT, p_player TEXT, p_token TEXT, p_around BIGINT)
        RETURNS TABLE (entry_player TEXT, entry_name TEXT, entry_score DOUBLE PRECISION, entry_rank BIGINT)
        LANGUAGE plpgsql STABLE SET plan_cache_mode = force_generic_plan AS $fn$
        DECLARE
            v_player TEXT := p_player;
            v_score DOUBLE PRECISION;
            v_at BIGINT;
            v_rank BIGINT;
        BEGIN
            IF v_player IS NULL THEN
                SELECT p.player_id INTO v_player FROM players p WHERE p.token_hash = p_token;
                IF NOT FOUND THEN
                    RETURN QUERY SELECT NULL::TEXT, NULL::TEXT, NULL::DOUBLE PRECISION, NULL::BIGINT;
                    RETURN;
                END IF;
            END IF;

            SELECT s.score, s.achieved_at INTO v_score, v_at FROM scores s WHERE s.leaderboard_id = p_board AND s.player_id = v_player;
            IF NOT FOUND THEN
                RETURN;
            END IF;

            v_rank := leaderboard_rank(p_board, v_player, v_score, v_at);
            RETURN QUERY
            WITH u AS (SELECT * FROM (
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score = v_score
                        AND (s.achieved_at, s.player_id) < (v_at, v_player) ORDER BY s.achieved_at DESC, s.player_id DESC LIMIT p_around)
                    UNION ALL
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score > v_score
                        ORDER BY s.score, s.achieved_at DESC, s.player_id DESC LIMIT p_around)) x
                ORDER BY x.score, x.achieved_at DESC, x.player_id DESC LIMIT p_around),
            n AS (SELECT u.*, row_number() OVER (ORDER BY u.score, u.achieved_at DESC, u.player_id DESC) AS k FROM u)
            SELECT n.player_id, p.player_name, n.score, v_rank - n.k FROM n JOIN players p ON p.player_id = n.player_id
            ORDER BY n.k DESC;

            RETURN QUERY SELECT v_player, p.player_name, v_score, v_rank FROM players p WHERE p.player_id = v_player;

            RETURN QUERY
            WITH u AS (SELECT * FROM (
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score = v_score
                        AND (s.achieved_at, s.player_id) > (v_at, v_player) ORDER BY s.achieved_at, s.player_id LIMIT p_around)
                    UNION ALL
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score < v_score
                        ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT p_around)) x
                ORDER BY x.score DESC, x.achieved_at, x.player_id LIMIT p_around),
            n AS (SELECT u.*, row_number() OVER (ORDER BY u.score DESC, u.achieved_at, u.player_id) AS k FROM u)
            SELECT n.player_id, p.player_name, n.score, v_rank + n.k FROM n JOIN players p ON p.player_id = n.player_id
            ORDER BY n.k;
        END
        $fn$
        """,
        // Folds the changes committed so far into the counts, in one transaction, one folder at a time per schema;
        // how many changes it folded.
        """
        CREATE OR REPLACE FUNCTION leaderboard_fold()
        RETURNS BIGINT LANGUAGE plpgsql SET plan_cache_mode = force_generic_plan AS $fn$
        DECLARE
            v_folded BIGINT;
        BEGIN
            IF NOT pg_try_advisory_xact_lock(1363755340, hashtext(current_schema())) THEN
                RETURN 0;
            END IF;

            WITH gone AS (DELETE FROM score_count_changes RETURNING leaderboard_id, score, slot, delta),
                slots AS (INSERT INTO score_slot_counts AS c (leaderboard_id, score, slot, entries)
                    SELECT g.leaderboard_id, g.score, g.slot, SUM(g.delta) FROM gone g GROUP BY 1, 2, 3 HAVING SUM(g.delta) <> 0 ORDER BY 1, 2, 3
                    ON CONFLICT (leaderboard_id, score, slot) DO UPDATE SET entries = c.entries + excluded.entries),
                scores_moved AS (INSERT INTO score_counts AS c (leaderboard_id, score, band, entries)
                    SELECT g.leaderboard_id, g.score, floor(g.score / 100), SUM(g.delta) FROM gone g GROUP BY 1, 2 HAVING SUM(g.delta) <> 0 ORDER BY 1, 2
                    ON CONFLICT (leaderboard_id, score) DO UPDATE SET entries = c.entries + excluded.entries),
                bands AS (INSERT INTO score_band_counts AS c (leaderboard_id, band, entries)
                    SELECT g.leaderboard_id, floor(g.score / 100), SUM(g.delta) FROM gone g GROUP BY 1, 2 HAVING SUM(g.delta) <> 0 ORDER BY 1, 2
                    ON CONFLICT (leaderboard_id, band) DO UPDATE SET entries = c.entries + excluded.entries)
            SELECT COUNT(*) INTO v_folded FROM gone;
            RETURN v_folded;
        END
        $fn$
        """,
    ];
}
