/*
 * Turns the recorded tracks into a looping review. startPlayback stops recording, makes or reuses
 * one sprite copy per usable track and hides the recorded things; playbackAction then moves the
 * copies and advances playbackFrame by one step per call. A track's frame numbers, positions and
 * rotations are parallel lists, with gaps in the frame numbers where the thing slept.
 * lastFrameIndexPlayed remembers each track's sample between calls, which carries a copy across
 * such gaps, and JumpTo sets it when the review skips elsewhere.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

// Playback: sprite-only copies of everything recorded, moved along their tracks at the review's speed.
public static partial class Replay
{
    /// <summary>
    /// ParkingFor picks by name: a copy whose name contains "Knife" goes below, while one named
    /// from a numeric id, such as "REPLAY 512", goes left.
    /// </summary>
    static readonly Vector3 parkedBlade = new(-1000, -1000, 0), parkedThing = new(-1000, 0, 0);

    /// <summary>
    /// Also called by playbackAction at the end of each loop, so it must work when the copies
    /// already exist. Recording goes off first, which keeps frameCount still as the loop's length.
    /// </summary>
    public static void startPlayback()
    {
        recordingIsOn = false;
        playbackFrame = 0;
        playbackIsOn = true;
        gen?.doKnifeEvent(KnifeEvents.EventTypes.Replay);
        CreateReplaySprites();
        HideRecordedObjects();
    }

    static void CreateReplaySprites()
    {
        foreach (var (key, track) in objectsRecorded)
        {
            var r = track.spriteRenderer;
            if (!Behaviour.Exists(r))
            {
                Menu.Log(key + " has been destroyed, skipping object in replay", "red");
                continue;
            }
            // A track that never got a sample has nowhere to be shown.
            if (track.framesRecorded.Count == 0) continue;
            var recorded = r!.gameObject;
            bool wasInactive = !recorded.activeSelf;
            // Woken only while its copy is made or reused; the end of the loop body puts it back
            // to sleep.
            if (wasInactive) recorded.SetActive(true);

            // Found on every loop after the first. The copy is kept and only its sample index goes
            // back to 0; playbackAction parks it again if its first sample is still to come.
            if (playbackObjects.TryGetValue(track, out var existing))
            {
                Menu.Log(recorded.name + " already exists", "red");
                existing.SetActive(true);
                lastFrameIndexPlayed[track] = 0;
            }
            else
            {
                var sprite = SceneObject.Create("REPLAY " + key);
                sprite.AddComponent<SpriteRenderer>(s =>
                {
                    s.sprite = r.sprite;
                    s.sharedMaterial = r.sharedMaterial;
                    s.sortingLayerID = r.sortingLayerID;
                    s.sortingOrder = r.sortingOrder;
                });
                Menu.Log("Added replay object: " + sprite.name, "orange");
                sprite.transform.localScale = new Vector3(track.scaleX, track.scaleY, MathF.Abs(track.scaleX));
                sprite.transform.position = ParkingFor(sprite);
                sprite.transform.rotation = track.rotations.Count > 0 ? track.rotations[0] : 0;
                playbackObjects[track] = sprite;
            }
            if (wasInactive) recorded.SetActive(false);
        }
    }

    public static void playbackAction()
    {
        if (!playbackIsOn) return;
        float f = playbackFrame;
        int floorF = (int)MathF.Floor(f);
        foreach (var (track, sprite) in playbackObjects)
        {
            var frames = track.framesRecorded;
            if (frames.Count == 0) continue;
            int last = frames.Count - 1;
            // No entry exists until a copy is first played or jumped, so it starts from its first
            // sample.
            if (!lastFrameIndexPlayed.TryGetValue(track, out int u)) u = 0;
            int v = u + 1;
            if (v > last) u = v = last;

            // Playback is behind the remembered sample, as after a restart or a jump back, so the
            // search begins again from sample 0.
            if (f < frames[u])
            {
                u = v = 0;
                // Not thrown yet at this point of the replay (a later blade, or the loop starting over): out of sight
                // until its first sample, rather than hanging where it was first held or lying where it ended.
                if (f < frames[0]) sprite.transform.position = ParkingFor(sprite);
            }
            else if (f >= frames[last]) u = v = last;
            else
            {
                // Only a frame that was sampled moves the index on. In a gap IndexOf gives -1 and
                // the remembered u and its successor v stay in use.
                int at = frames.IndexOf(floorF);
                if (at >= 0) { u = at; v = Math.Min(at + 1, last); }
            }

            if (f >= frames[u])
            {
                // Counts frames since sample u, capped at 1. With samples at 10, 11 and 40, frame
                // 11.5 is halfway from the second to the third; from 12 the copy waits at the
                // third.
                float t = Math.Clamp(f - frames[u], 0f, 1f);
                var a = track.positions[u];
                var b = track.positions[v];
                sprite.transform.position = new Vector3(a + t * (b - a), 0);
                float ra = track.rotations[u], rb = track.rotations[v];
                // Through the short way round: 350 and 10 meet at 0, not at 180.
                if (MathF.Abs(ra - rb) > 180)
                {
                    // From 350 to 10, ra becomes -10 and halfway gives 0; from 10 to 350, rb
                    // becomes -10 with the same result.
                    if (ra > rb) ra -= 360; else rb -= 360;
                }
                sprite.transform.rotation = ra + t * (rb - ra);
            }

            PlayHitAt(floorF);
            lastFrameIndexPlayed[track] = u;
        }

        // A replaySpeed of 0.5 at normal time scale spends two calls on each recorded frame, the
        // second drawn between samples.
        playbackFrame += replaySpeed * Time.timeScale;
        if (playbackFrame >= frameCount)
        {
            Menu.Log("restat!!!!!!!!!!!!!!!!!!!");
            startPlayback();
        }
    }

    /// <summary>Where a replay sprite waits out of sight: blades below the level, everything else off to its left.</summary>
    static Vector3 ParkingFor(SceneObject sprite) => sprite.name.Contains("Knife", StringComparison.Ordinal) ? parkedBlade : parkedThing;

    static void PlayHitAt(int frame)
    {
        if (gen == null || !hitEventsRecordedAtFrame.TryGetValue(frame, out var hit)) return;
        var best = gen.bladeToUseForReplay;
        // Only hits whose event name contains the name of the blade chosen for the replay are
        // shown.
        if (!Behaviour.Exists(best) || !hit.eventName.Contains(best!.name)) return;
        var particles = gen.impactHeadingParticles;
        // Reached once per copy with samples, and again while slow playback stays within one
        // frame, so a burst still playing is not started anew.
        if (particles != null && !(particles.newParticles?.isPlaying ?? false))
            particles.generateParticles(hit.pos, hit.velocity * 5, hit.startingAngle, hit.angleSize);
        gen.revealCoinsInReplayText();
    }

    public static void skipToIndex(string indexName) => skipToIndex(indexName, 0);

    /// <summary>
    /// Names come from LogIndex. The offset is in recorded frames, negative for earlier; an unknown
    /// name leaves playback where it is.
    /// </summary>
    public static void skipToIndex(string indexName, int frameOffset)
    {
        if (recordingEventIndex.TryGetValue(indexName, out int frame)) JumpTo(frame + frameOffset);
        else Menu.Log("No index found for '" + indexName + "'");
    }

    static void JumpTo(int n)
    {
        playbackFrame = n;
        foreach (var (track, sprite) in playbackObjects)
        {
            var frames = track.framesRecorded;
            if (frames.Count == 0) continue;
            int last = frames.Count - 1;
            int at = frames.IndexOf(n);
            if (at < 0)
            {
                // No sample at n itself: take the nearest earlier one. With samples at 10, 11 and
                // 40, a jump to 50 gives index 2 and a jump to 20 gives index 1.
                if (frames[last] < n) at = last;
                else if (frames[0] < n)
                {
                    at = 0;
                    while (at + 1 <= last && frames[at + 1] < n) at++;
                    Menu.Log(sprite.name + " -- " + n + " was not found, but is not before or after recording, must be in blank sleepy spot of recording, setting to assumed last recording frame: " + at + "/" + frames.Count);
                }
                else at = 0;
            }
            // playbackAction continues from this index; if n lies in a gap, it has no other way to
            // find its place.
            lastFrameIndexPlayed[track] = at;
            // A jump to before a thing's first sample leaves it parked, as playing would.
            if (n < frames[0]) { sprite.transform.position = ParkingFor(sprite); continue; }
            sprite.transform.position = new Vector3(track.positions[at], 0);
            sprite.transform.rotation = track.rotations[at];
        }
    }

    public static void setCameraFocusOnObjectByPartialName(string partialname)
    {
        var cam = gen?.zoomCam;
        foreach (var sprite in playbackObjects.Values)
        {
            // The loop runs on after a match, so when several names contain the text, a blade and
            // its parts for instance, the last one visited keeps the camera.
            if (!sprite.name.Contains(partialname)) continue;
            if (cam != null) cam.objectToFocusOn = sprite.transform;
            Menu.Log("Setting focus on throw: " + partialname);
        }
    }
}
