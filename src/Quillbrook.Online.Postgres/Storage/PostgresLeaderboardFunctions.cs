namespace Quillbrook.Online.Storage;

/// <summary>
/// The leaderboard's statements on PostgreSQL as functions of the database, so that a score, a page or a player's
/// range is one round trip. The same counts and the same order as <see cref="SqlOnlineStore"/>'s statements.
/// </summary>
/// <remarks>
/// A score is written in its own implicit transaction (one statement, committed when it returns), so the count
/// rows that many writers share are locked only from their update to the commit: the rank is worked out before
/// them, which gives the same figure (the player's old entry is always below the new one). The readers are
/// STABLE: every statement in them sees the snapshot of the one calling statement, a consistent view without a
/// transaction of their own.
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
        RETURNS BIGINT LANGUAGE plpgsql STABLE AS $fn$
        DECLARE
            v_band DOUBLE PRECISION := floor(p_score / 100);
            v_slot BIGINT := floor(p_at / {{Slot}}.0)::BIGINT;
        BEGIN
            RETURN (SELECT COALESCE(SUM(c.entries), 0) FROM score_band_counts c WHERE c.leaderboard_id = p_board AND c.band > v_band)
                + (SELECT COALESCE(SUM(c.entries), 0) FROM score_counts c WHERE c.leaderboard_id = p_board AND c.band = v_band AND c.score > p_score)
                + (SELECT COALESCE(SUM(c.entries), 0) FROM score_slot_counts c WHERE c.leaderboard_id = p_board AND c.score = p_score AND c.slot < v_slot)
                + (SELECT COUNT(*) FROM scores s WHERE s.leaderboard_id = p_board AND s.score = p_score AND s.achieved_at >= v_slot * {{Slot}}
                    AND (s.achieved_at, s.player_id) < (p_at, p_player));
        END
        $fn$
        """,

        // A player's score, keeping the best; the entry afterwards: name, score, time reached, rank.
        $$"""
        CREATE OR REPLACE FUNCTION leaderboard_submit(p_board TEXT, p_player TEXT, p_score DOUBLE PRECISION, p_at BIGINT)
        RETURNS TABLE (entry_name TEXT, entry_score DOUBLE PRECISION, entry_at BIGINT, entry_rank BIGINT)
        LANGUAGE plpgsql AS $fn$
        DECLARE
            v_held DOUBLE PRECISION;
            v_held_at BIGINT;
            v_new_slot BIGINT := floor(p_at / {{Slot}}.0)::BIGINT;
            v_old_slot BIGINT;
            v_attempt INT := 0;
        BEGIN
            entry_name := (SELECT p.player_name FROM players p WHERE p.player_id = p_player);
            LOOP
                SELECT s.score, s.achieved_at INTO v_held, v_held_at FROM scores s
                    WHERE s.leaderboard_id = p_board AND s.player_id = p_player FOR UPDATE;
                EXIT WHEN FOUND;
                INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) VALUES (p_board, p_player, p_score, p_at)
                    ON CONFLICT (leaderboard_id, player_id) DO NOTHING;
                IF FOUND THEN
                    entry_score := p_score;
                    entry_at := p_at;
                    entry_rank := leaderboard_rank(p_board, p_player, p_score, p_at);
                    -- Always in one order (day, score, band; each ascending), so writers never wait in a circle; the
                    -- bands, the fewest rows and so the most shared, come last and are held the shortest.
                    INSERT INTO score_slot_counts AS c (leaderboard_id, score, slot, entries) VALUES (p_board, p_score, v_new_slot, 1)
                        ON CONFLICT (leaderboard_id, score, slot) DO UPDATE SET entries = c.entries + 1;
                    INSERT INTO score_counts AS c (leaderboard_id, score, band, entries) VALUES (p_board, p_score, floor(p_score / 100), 1)
                        ON CONFLICT (leaderboard_id, score) DO UPDATE SET entries = c.entries + 1;
                    INSERT INTO score_band_counts AS c (leaderboard_id, band, entries) VALUES (p_board, floor(p_score / 100), 1)
                        ON CONFLICT (leaderboard_id, band) DO UPDATE SET entries = c.entries + 1;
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
                entry_rank := leaderboard_rank(p_board, p_player, v_held, v_held_at);
                RETURN NEXT;
                RETURN;
            END IF;

            UPDATE scores SET score = p_score, achieved_at = p_at WHERE leaderboard_id = p_board AND player_id = p_player;
            entry_score := p_score;
            entry_at := p_at;
            entry_rank := leaderboard_rank(p_board, p_player, p_score, p_at);
            v_old_slot := floor(v_held_at / {{Slot}}.0)::BIGINT;

            -- The old score is below the new one, so "old, then new" keeps the one order.
            INSERT INTO score_slot_counts AS c (leaderboard_id, score, slot, entries) VALUES (p_board, v_held, v_old_slot, -1)
                ON CONFLICT (leaderboard_id, score, slot) DO UPDATE SET entries = c.entries - 1;
            INSERT INTO score_slot_counts AS c (leaderboard_id, score, slot, entries) VALUES (p_board, p_score, v_new_slot, 1)
                ON CONFLICT (leaderboard_id, score, slot) DO UPDATE SET entries = c.entries + 1;
            INSERT INTO score_counts AS c (leaderboard_id, score, band, entries) VALUES (p_board, v_held, floor(v_held / 100), -1)
                ON CONFLICT (leaderboard_id, score) DO UPDATE SET entries = c.entries - 1;
            INSERT INTO score_counts AS c (leaderboard_id, score, band, entries) VALUES (p_board, p_score, floor(p_score / 100), 1)
                ON CONFLICT (leaderboard_id, score) DO UPDATE SET entries = c.entries + 1;
            IF floor(v_held / 100) <> floor(p_score / 100) THEN
                INSERT INTO score_band_counts AS c (leaderboard_id, band, entries) VALUES (p_board, floor(v_held / 100), -1)
                    ON CONFLICT (leaderboard_id, band) DO UPDATE SET entries = c.entries - 1;
                INSERT INTO score_band_counts AS c (leaderboard_id, band, entries) VALUES (p_board, floor(p_score / 100), 1)
                    ON CONFLICT (leaderboard_id, band) DO UPDATE SET entries = c.entries + 1;
            END IF;

            RETURN NEXT;
        END
        $fn$
        """,

        // The board's size (the first row, with no player), then up to p_limit entries from a 0-based position on.
        $$"""
        CREATE OR REPLACE FUNCTION leaderboard_page(p_board TEXT, p_offset BIGINT, p_limit BIGINT)
        RETURNS TABLE (entry_player TEXT, entry_name TEXT, entry_score DOUBLE PRECISION, board_total BIGINT)
        LANGUAGE plpgsql STABLE AS $fn$
        DECLARE
            v_total BIGINT;
            v_score DOUBLE PRECISION;
            v_slot BIGINT;
            v_before BIGINT;
            v_at BIGINT;
            v_player TEXT;
        BEGIN
            v_total := (SELECT COALESCE(SUM(c.entries), 0) FROM score_band_counts c WHERE c.leaderboard_id = p_board);
            RETURN QUERY SELECT NULL::TEXT, NULL::TEXT, NULL::DOUBLE PRECISION, v_total;
            IF p_offset >= v_total OR p_limit < 1 THEN
                RETURN;
            END IF;

            -- The band, then the score in it, then the day of that score that hold the position, by running sums.
            WITH b AS (SELECT t.band, t.total - t.entries AS before FROM (SELECT c.band, c.entries,
                    SUM(c.entries) OVER (ORDER BY c.band DESC ROWS UNBOUNDED PRECEDING) AS total
                    FROM score_band_counts c WHERE c.leaderboard_id = p_board AND c.entries > 0) t
                    WHERE t.total > p_offset ORDER BY t.band DESC LIMIT 1),
                s AS (SELECT t.score, t.total - t.entries AS before FROM (SELECT c.score, c.entries,
                    b.before + SUM(c.entries) OVER (ORDER BY c.score DESC ROWS UNBOUNDED PRECEDING) AS total
                    FROM score_counts c JOIN b ON c.band = b.band WHERE c.leaderboard_id = p_board AND c.entries > 0) t
                    WHERE t.total > p_offset ORDER BY t.score DESC LIMIT 1),
                d AS (SELECT t.slot, t.score, t.total - t.entries AS before FROM (SELECT x.slot, x.score, x.entries,
                    s.before + SUM(x.entries) OVER (ORDER BY x.slot ROWS UNBOUNDED PRECEDING) AS total
                    FROM score_slot_counts x JOIN s ON x.score = s.score WHERE x.leaderboard_id = p_board AND x.entries > 0) t
                    WHERE t.total > p_offset ORDER BY t.slot LIMIT 1)
            SELECT d.score, d.slot, d.before INTO v_score, v_slot, v_before FROM d;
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

        // A player's entry with up to p_around entries on each side, in rank order; nothing when it has no entry.
        """
        CREATE OR REPLACE FUNCTION leaderboard_around(p_board TEXT, p_player TEXT, p_around BIGINT)
        RETURNS TABLE (entry_player TEXT, entry_name TEXT, entry_score DOUBLE PRECISION, entry_rank BIGINT)
        LANGUAGE plpgsql STABLE AS $fn$
        DECLARE
            v_score DOUBLE PRECISION;
            v_at BIGINT;
            v_rank BIGINT;
        BEGIN
            SELECT s.score, s.achieved_at INTO v_score, v_at FROM scores s WHERE s.leaderboard_id = p_board AND s.player_id = p_player;
            IF NOT FOUND THEN
                RETURN;
            END IF;

            v_rank := leaderboard_rank(p_board, p_player, v_score, v_at);
            RETURN QUERY
            WITH u AS (SELECT * FROM (
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score = v_score
                        AND (s.achieved_at, s.player_id) < (v_at, p_player) ORDER BY s.achieved_at DESC, s.player_id DESC LIMIT p_around)
                    UNION ALL
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score > v_score
                        ORDER BY s.score, s.achieved_at DESC, s.player_id DESC LIMIT p_around)) x
                ORDER BY x.score, x.achieved_at DESC, x.player_id DESC LIMIT p_around),
            n AS (SELECT u.*, row_number() OVER (ORDER BY u.score, u.achieved_at DESC, u.player_id DESC) AS k FROM u)
            SELECT n.player_id, p.player_name, n.score, v_rank - n.k FROM n JOIN players p ON p.player_id = n.player_id
            ORDER BY n.k DESC;

            RETURN QUERY SELECT p_player, p.player_name, v_score, v_rank FROM players p WHERE p.player_id = p_player;

            RETURN QUERY
            WITH u AS (SELECT * FROM (
                    (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = p_board AND s.score = v_score
                        AND (s.achieved_at, s.player_id) > (v_at, p_player) ORDER BY s.achieved_at, s.player_id LIMIT p_around)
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
    ];
}
