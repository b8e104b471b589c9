using System.Globalization;
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// What the player has found of each stage, one integer a stage in the preference store under "ending_" and the
/// stage's id ("ending_12"), so that a record stays with its stage when stages are added or moved. The value is a
/// set of marks (<see cref="Marks"/>): each ending seen on its result page, whether the stage has had a result
/// yet, and whether that first result was a success (the stage's star). A stored value that is not such a set is
/// read as nothing found, with one warning a key and run, and replaced at the stage's next result.
/// Progress saved before these records began says which stages were played, not how: those stages count as
/// played, without a star, and with no ending seen.
/// </summary>
public static class EndingRecord
{
    public const string KeyPrefix = "ending_";

    /// <summary>Present once the records have been started on this installation's progress.</summary>
    public const string VersionKey = "album_version";

    public const int Version = 1;

    [Flags]
    public enum Marks
    {
        None = 0,
        SuccessSeen = 1,
        FailSeen = 2,
        /// <summary>The stage has ended in a result at least once.</summary>
        Played = 4,
        /// <summary>The stage's first result ever was a success: its star.</summary>
        FirstTry = 8,
    }

    const Marks All = Marks.SuccessSeen | Marks.FailSeen | Marks.Played | Marks.FirstTry;

    /// <summary>The keys whose bad stored value has been reported this run.</summary>
    static readonly HashSet<string> Reported = [];

    [ResetStatics]
    internal static void ResetStatics() => Reported.Clear();

    public static string KeyOf(int stageId) => KeyPrefix + stageId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The marks of the stage with id <paramref name="stageId"/>; nothing for a stage never played or a bad stored value.</summary>
    public static Marks Of(int stageId)
    {
        var key = KeyOf(stageId);
        if (!Preferences.HasKey(key)) return Marks.None;
        var value = Preferences.GetInt(key, 0);
        var marks = (Marks)value;
        // Every mark but none needs a result: an ending is seen, and a star earned, only after one.
        var valid = value >= 0 && (marks & ~All) == 0 && (marks == Marks.None || marks.HasFlag(Marks.Played));
        if (valid) return marks;
        if (Reported.Add(key))
            Log.Warning($"EndingRecord: the stored \"{key}\" {value.ToString(CultureInfo.InvariantCulture)} is not a record it can hold; reading it as nothing found.");
        return Marks.None;
    }

    public static bool HasStar(int stageId) => Of(stageId).HasFlag(Marks.FirstTry);

    public static bool IsSeen(int stageId, bool success) => Of(stageId).HasFlag(success ? Marks.SuccessSeen : Marks.FailSeen);

    /// <summary>A stage ended: its first result decides the star; later results change nothing here.</summary>
    public static void RecordResult(int stageId, bool success)
    {
        var marks = Of(stageId);
        if (marks.HasFlag(Marks.Played)) return;
        Write(stageId, marks | Marks.Played | (success ? Marks.FirstTry : Marks.None));
    }

    /// <summary>A result page has shown the stage's success or fail ending to the player.</summary>
    public static void RecordSeen(int stageId, bool success) =>
        Write(stageId, Of(stageId) | Marks.Played | (success ? Marks.SuccessSeen : Marks.FailSeen));

    /// <summary>The endings seen among the stages with these ids (at most two a stage).</summary>
    public static int FoundCount(IEnumerable<int> stageIds)
    {
        var found = 0;
        foreach (var id in stageIds) found += BitOperations.PopCount((uint)(Of(id) & (Marks.SuccessSeen | Marks.FailSeen)));
        return found;
    }

    /// <summary>
    /// Once per installation, before the records are first used: the stages the saved progress counts as
    /// cleared (<paramref name="stageIdsInOrder"/> up to <paramref name="progress"/>) had results nobody
    /// recorded, so they are marked played and can no longer earn a star.
    /// </summary>
    public static void Begin(int progress, IReadOnlyList<int> stageIdsInOrder)
    {
        if (Preferences.HasKey(VersionKey)) return;
        var cleared = Math.Min(progress, stageIdsInOrder.Count);
        for (var i = 0; i < cleared; i++)
        {
            var id = stageIdsInOrder[i];
            if (!Preferences.HasKey(KeyOf(id))) Write(id, Marks.Played);
        }
        Preferences.SetInt(VersionKey, Version);
        if (cleared > 0) Log.Info($"EndingRecord: {cleared} stage(s) cleared before the album began count as played, without a star.");
    }

    static void Write(int stageId, Marks marks)
    {
        var key = KeyOf(stageId);
        Preferences.SetInt(key, (int)marks);
        Reported.Remove(key);
    }
}
