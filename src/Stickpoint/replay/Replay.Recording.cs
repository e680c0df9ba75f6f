using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

// Recording: one sample per physics step of every blade, blade part, moving body and sprite child that is awake.
public static partial class Replay
{
    // Most tracks record a throw or two, so each starts small and doubles as it fills, up to the room a whole level
    // takes at once; reserving that room for every tracked thing up front cost 400 KB a track on the large heap.
    const int FirstSamples = 256, ReservedSamples = 25000;

    // Track keys are made once per thing, so recording allocates nothing step after step.
    static readonly Dictionary<Behaviour, string> keyOf = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<SceneObject, string> objectKeyOf = new(ReferenceEqualityComparer.Instance);

    public static void resetRecording()
    {
        if (!playbackIsOn) return;
        gen?.doKnifeEvent(KnifeEvents.EventTypes.ResetCam);
        frameCount = 0;
        recordingIsOn = true;
        playbackIsOn = false;
        ShowRecordedObjects();
    }

    public static void recordAction()
    {
        if (!recordingIsOn || gen == null) return;

        var blades = gen.allKnivesInPlay;
        for (int i = 0; i < blades.Count; i++)
        {
            var blade = blades[i];
            if (!Behaviour.Exists(blade)) continue;
            RecordBlade(blade);
        }

        var bodies = gen.allDynamicObjects;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!Behaviour.Exists(body) || !body.gameObject.activeInHierarchy) continue;
            string key = ObjectKey(body.gameObject);
            if (!objectsRecorded.TryGetValue(key, out var track))
            {
                var s = body.transform.lossyScale;
                track = NewTrack(key, body.GetComponent<SpriteRenderer>(), s.X, s.Y, null);
                objectsRecorded[key] = track;
            }
            if (body.IsSleeping() && frameCount != 0) continue;
            Append(track, body.position, body.rotation);
        }

        var subs = gen.allDynamicSubObjectsForReplays;
        for (int i = 0; i < subs.Count; i++)
        {
            var sub = subs[i];
            if (!SceneObject.Exists(sub) || !sub.activeInHierarchy) continue;
            string key = ObjectKey(sub);
            if (!objectsRecorded.TryGetValue(key, out var track))
            {
                var s = sub.transform.lossyScale;
                var parentBody = sub.transform.parent?.gameObject.GetComponent<RigidBody2D>();
                track = NewTrack(key, sub.GetComponent<SpriteRenderer>(), s.X, s.Y, parentBody);
                objectsRecorded[key] = track;
            }
            if (track.optionalParentRigidBody != null && track.optionalParentRigidBody.IsSleeping() && frameCount != 0) continue;
            Append(track, sub.transform.position.XY(), sub.transform.rotation);
            // A level that never rests would record without end; past this it gives up replays instead.
            if (track.positions.Count > ReservedSamples) gen.skipReplayForPerformance = true;
        }

        frameCount++;
    }

    static void RecordBlade(PierceHazard blade)
    {
        string key = blade.name;
        if (!objectsRecorded.TryGetValue(key, out var track))
        {
            var s = blade.transform.localScale;
            track = NewTrack(key, blade.rend ?? blade.GetComponent<SpriteRenderer>(), s.X, s.Y, null);
            objectsRecorded[key] = track;
        }
        var rb = blade.rb;
        if ((rb != null && rb.IsAwake()) || frameCount == 0)
            Append(track, rb != null ? rb.position : blade.transform.position.XY(), rb != null ? rb.rotation : blade.transform.rotation);

        var parts = blade.extraRenderers;
        var partBodies = blade.extraBodies;
        if (parts == null || partBodies == null) return;
        int n = Math.Min(parts.Length, partBodies.Length);
        for (int i = 0; i < n; i++)
        {
            var part = parts[i];
            var body = partBodies[i];
            if (!Behaviour.Exists(part) || !Behaviour.Exists(body) || body == rb) continue;
            string partKey = PartKey(blade, part);
            if (!objectsRecorded.TryGetValue(partKey, out var partTrack))
            {
                var ps = part.transform.localScale;
                var bs = blade.transform.localScale;
                partTrack = NewTrack(partKey, part, ps.X * bs.X, ps.Y * bs.Y, null);
                objectsRecorded[partKey] = partTrack;
            }
            if (body.IsAwake() || frameCount == 0) Append(partTrack, body.position, body.rotation);
        }
    }

    static string ObjectKey(SceneObject o)
    {
        if (!objectKeyOf.TryGetValue(o, out var key))
        {
            key = o.id.ToString(CultureInfo.InvariantCulture);
            objectKeyOf[o] = key;
        }
        return key;
    }

    static string PartKey(PierceHazard blade, SpriteRenderer part)
    {
        // The blade's name is fixed once it is supplied, so the part's key can be kept with the part.
        if (!keyOf.TryGetValue(part, out var key))
        {
            key = blade.name + "_" + part.gameObject.name;
            keyOf[part] = key;
        }
        return key;
    }

    internal static recordedObject NewTrack(string key, SpriteRenderer? renderer, float scaleX, float scaleY, RigidBody2D? parentBody)
    {
        if ((IsObjectKey(key) ? spareObjectTracks : spareBladeTracks).TryDequeue(out var spare))
            return new(renderer, scaleX, scaleY, spare.frames, spare.positions, spare.rotations, parentBody);
        return new(renderer, scaleX, scaleY, new List<int>(FirstSamples), new List<Vector2>(FirstSamples), new List<float>(FirstSamples), parentBody);
    }

    // An object's track is keyed by its id; a blade's, or a blade part's, by its name.
    static bool IsObjectKey(string key) => key.Length > 0 && char.IsAsciiDigit(key[0]);

    // The tracks of a level that is over keep their room for the next level. Things that never rest (lanterns on
    // chains) record every step, and their tracks, grown in step with each other, doubled in the same frame: megabytes
    // at once, every level. A level played again records into the room the last one grew. Objects take objects'
    // tracks and blades blades', each in the order they first recorded, so a prop resting all level does not take the
    // room a swinging one needed. No more are kept than the busiest level so far recorded at once.
    readonly record struct SpareTrack(List<int> frames, List<Vector2> positions, List<float> rotations);
    static readonly Queue<SpareTrack> spareBladeTracks = new(), spareObjectTracks = new();

    /// <summary>Lets go of the room kept from earlier levels, so the next tracks start small.</summary>
    internal static void DropSpareTracks()
    {
        spareBladeTracks.Clear();
        spareObjectTracks.Clear();
    }

    static void KeepTracksForReuse()
    {
        foreach (var (key, track) in objectsRecorded)
        {
            // A track past the reserve belongs to a level that gave up replays; it is let go rather than held.
            if (track.framesRecorded.Capacity > ReservedSamples) continue;
            track.framesRecorded.Clear();
            track.positions.Clear();
            track.rotations.Clear();
            (IsObjectKey(key) ? spareObjectTracks : spareBladeTracks).Enqueue(new SpareTrack(track.framesRecorded, track.positions, track.rotations));
        }
    }

    internal static void Append(in recordedObject track, Vector2 position, float rotation)
    {
        if (track.framesRecorded.Count == track.framesRecorded.Capacity)
        {
            int count = track.framesRecorded.Count;
            int room = count < ReservedSamples ? Math.Min(Math.Max(FirstSamples, count * 2), ReservedSamples) : count * 2;
            track.framesRecorded.Capacity = room;
            track.positions.Capacity = room;
            track.rotations.Capacity = room;
        }
        track.framesRecorded.Add(frameCount);
        track.positions.Add(position);
        track.rotations.Add(Angle0To360(rotation));
    }

    // A body keeps its turns (a spinning blade passes 720, a tipped crate sits at -90); the playback's short way round
    // compares samples as angles from 0 to 360, so they are stored that way.
    internal static float Angle0To360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        // -1e-6 % 360 + 360 rounds to 360 itself.
        return a >= 360f ? 0f : a;
    }

    public static void LogIndex(string name)
    {
        if (!recordingIsOn) return;
        if (recordingEventIndex.ContainsKey(name)) Menu.Log("Index " + name + " already exists!", "red");
        else recordingEventIndex[name] = frameCount;
    }

    static void HideRecordedObjects()
    {
        foreach (var track in objectsRecorded.Values)
        {
            var r = track.spriteRenderer;
            if (!Behaviour.Exists(r)) continue;
            r!.enabled = false;
            r.GetComponent<RigidBody2D>()?.Sleep();
        }
    }

    static void ShowRecordedObjects()
    {
        foreach (var (track, sprite) in playbackObjects)
        {
            if (Behaviour.Exists(track.spriteRenderer)) track.spriteRenderer!.enabled = true;
            SceneObject.Destroy(sprite);
        }
        playbackObjects.Clear();
    }
}
