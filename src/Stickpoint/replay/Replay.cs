using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Records where every moving thing of a level is at each physics step, and plays a throw back from that record as
/// sprite-only copies. Process-wide: the state outlives a level on purpose (see <see cref="init"/>).
/// </summary>
public static partial class Replay
{
    /// <summary>The track of one recorded thing; each track is its own dictionary key.</summary>
    public record struct recordedObject(SpriteRenderer? spriteRenderer, float scaleX, float scaleY, List<int> framesRecorded,
        List<Vector2> positions, List<float> rotations, RigidBody2D? optionalParentRigidBody);

    /// <summary>A hit, for the burst and the coin reveal at its moment in the playback.</summary>
    public record struct recordedHitEvent(Vector2 pos, float startingAngle, float angleSize, float velocity, string eventName);

    public static bool recordingIsOn = true;
    internal static int frameCount;
    public static bool playbackIsOn;
    internal static float playbackFrame;
    internal static generalFunctions? gen;
    internal static readonly Dictionary<string, recordedObject> objectsRecorded = new();
    public static float replaySpeed = 1f;
    internal static readonly Dictionary<recordedObject, SceneObject> playbackObjects = new(SameTrack.Instance);
    internal static readonly Dictionary<recordedObject, int> lastFrameIndexPlayed = new(SameTrack.Instance);

    /// <summary>
    /// A track is made once and never changed, and its sample lists are its own: the lists are its identity. Looked up
    /// for every track in every frame of a review, it is then found without hashing and comparing all seven fields.
    /// </summary>
    sealed class SameTrack : IEqualityComparer<recordedObject>
    {
        public static readonly SameTrack Instance = new();
        public bool Equals(recordedObject a, recordedObject b) => ReferenceEquals(a.framesRecorded, b.framesRecorded);
        public int GetHashCode(recordedObject t) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t.framesRecorded);
    }
    internal static readonly Dictionary<string, int> recordingEventIndex = new();
    internal static readonly Dictionary<int, recordedHitEvent> hitEventsRecordedAtFrame = new();

    /// <summary>
    /// Starts a level's tables. The mode and frame counter carry over from the previous level, so a level that
    /// ended in a review still plays back until its first blade resets the recording.
    /// </summary>
    public static void init(generalFunctions _gen)
    {
        gen = _gen;
        playbackObjects.Clear();
        KeepTracksForReuse();
        objectsRecorded.Clear();
        lastFrameIndexPlayed.Clear();
        recordingEventIndex.Clear();
        hitEventsRecordedAtFrame.Clear();
        // The key caches would otherwise hold every object of every earlier level for the rest of the process.
        keyOf.Clear();
        objectKeyOf.Clear();
    }

    /// <summary>Remembers a hit at the frame being recorded; the first hit of a frame wins.</summary>
    public static void LogHitEventAtIndex(Vector2 position, float velocity, float startingAngle, float angleSize, string eventName)
    {
        if (hitEventsRecordedAtFrame.ContainsKey(frameCount)) return;
        hitEventsRecordedAtFrame[frameCount] = new recordedHitEvent(position, startingAngle, angleSize, velocity, eventName);
    }
}
