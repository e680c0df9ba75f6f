/*
 * Decides what comes of a flying blade touching something: a scrape, a clink, a bounce, a miss or
 * a stuck hit. OnContact copies the engine's contact into contactNow and calls JudgeContact, which
 * drops contacts that need no judgement, then tries the blade's points in list order for edge
 * distance, impact strength and angle. TooWeakEnding, MissEnding or HitEnding then reports the
 * outcome through sounds, history and, for the last two, an event. The heading comes from the
 * positions TrackFlightStep records, and the edge query leaves the contact spot in
 * lastCollissionPoint for HitEnding to use.
 */
using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

public sealed partial class PierceHazard
{
    // The contact the engine hands over is reused for the next one, and the hit ending raises events whose listeners
    // may run long; everything the judgement needs is copied first.
    internal struct ContactCopy
    {
        public Vector2 relativeVelocity;
        /// <summary>
        /// How many of the two points are real. The unused ones are zero, which is also a valid
        /// position, so loops must stop at this count.
        /// </summary>
        public int count;
        public Vector2 point0, point1, normal0, normal1;

        public Vector2 Point(int i) => i == 0 ? point0 : point1;
    }

    /// <summary>
    /// Overwritten by each new contact. JudgeContact and the edge query read it instead of taking
    /// the points as arguments, so whoever calls JudgeContact directly must fill it first.
    /// </summary>
    internal ContactCopy contactNow;

    protected override void OnContact(Contact contact)
    {
        contactNow = new ContactCopy
        {
            relativeVelocity = contact.relativeVelocity,
            count = contact.contactCount,
            point0 = contact.contactCount > 0 ? contact.GetPoint(0).point : Vector2.Zero,
            normal0 = contact.contactCount > 0 ? contact.GetPoint(0).normal : Vector2.Zero,
            point1 = contact.contactCount > 1 ? contact.GetPoint(1).point : Vector2.Zero,
            normal1 = contact.contactCount > 1 ? contact.GetPoint(1).normal : Vector2.Zero,
        };
        JudgeContact(contact.otherObject, contact.otherBody);
    }

    /// <summary>Judges the contact held in <see cref="contactNow"/> against <paramref name="struck"/>.</summary>
    internal void JudgeContact(SceneObject struck, RigidBody2D? struckBody)
    {
        // A stuck blade's throw is over and has been scored. Another blade landing on it, or the board it is held to
        // swinging into something, must not judge it again: that would raise a miss or a second hit for a throw
        // long finished and overwrite the record of where it stuck. The blade that does the striking is judged.
        if (alreadyConnected) return;
        // The edge query writes this again only when a contact point is within reach, so clearing
        // it keeps the spot of an earlier contact from passing as this one's.
        lastCollissionPoint = Vector2.Zero;
        editorEdgePoints.Clear();
        editorEdgePoints2.Clear();

        var relativeVelocity = contactNow.relativeVelocity;
        float v = relativeVelocity.Length();
        // Touches slower than this leave no trace at all: no event, no sound and no history entry
        // that would spoil a later direct hit.
        if (v < 0.3f) return;

        // Set before the Contact event is raised, so its listeners already see what was struck.
        // The endings read these fields too.
        objectHit = struck;
        objectHitBody = struckBody;
        doKnifeEvent(KnifeEvents.EventTypes.Contact);
        // At v = 14.3 this gives 2 / 20 = 0.1, and from v = 70.3 on it stays at the ceiling of
        // 0.5. makeSound halves it again for a contact.
        float contactVolume = GetContactSoundVolume((v - 0.3f) / 7f);
        var firstPoint = contactNow.point0;
        var firstNormal = contactNow.normal0;

        // Something without a body cannot be stuck into, so this branch ends in a scrape or a
        // clink and returns either way.
        if (struckBody == null)
        {
            // Any entry in the history turns a later hit of the same throw from a direct hit into
            // a plain one; knifeWasThrown empties the list.
            historyOfContactHits.Add(new hitContact(hitContact.HitType.nonTarget, objectHit));
            if (CompareTag("Throwable") && distanceToClosestEdgePoint() <= 0.8f && v > 0.1f)
            {
                float angle = AngleBetween(relativeVelocity, firstNormal) - 60f;
                scrapeParticles?.generateParticles(firstPoint, angle);
                // Repeated scraping grows louder by 0.1 per contact until 0.7 is reached, while
                // TrackFlightStep takes 0.0005 off per step, so the sound builds up and slowly
                // fades.
                if (scrapeVolume < 0.7f) scrapeVolume += 0.1f;
                makeSound(soundTypes.Scrape, scrapeVolume);
                return;
            }
            if (v > 0.3f) makeSound(soundTypes.Contact, contactVolume);
            return;
        }

        // Only the blade in the hand is held; a blade thrown earlier and still flying must still be judged.
        if (gen != null && gen.holdsOnKnife.Count > 0 && gen.knife == gameObject) return;

        var target = objectHit.GetComponent<Target>();
        bool playInsteadOfOriginal = target != null && target.playInsteadOfOriginal;
        bool playBounceInsteadOfOriginal = target != null && target.playBounceInsteadOfOriginal;
        var connectType = target != null ? target.bladeConnectType : Target.BladeConnectType.Normal;
        // Returns without a history entry, so a blade that bounces off such a target can still
        // score a direct hit afterwards.
        if (connectType == Target.BladeConnectType.AlwaysBounce)
        {
            makeSound(soundTypes.Contact, 0.4f);
            return;
        }

        // The difference of the last two recorded flight steps gives the direction of travel. Its
        // Z is the change in rotation and is left out. A blade that did not move between them gets
        // heading 0.
        var travel = currentPositionAndRotation - lastPositionAndRotation;
        heading = MathF.Atan2(travel.Y, travel.X) * RadToDeg;
        // The relative velocity is negated to give the direction of the strike: (0, 10) becomes
        // (0, -10), an impact angle of -90 degrees.
        impactAngle = MathF.Atan2(-relativeVelocity.Y, -relativeVelocity.X) * RadToDeg;

        // A blade bites with one point at most: the search ends at the first point accepted.
        PointOnKnife accepted = default;
        bool anyAccepted = false;
        string explanation = "No hit information assigned.";
        // The blade must have at least one point, or this index fails. The closest point can
        // differ from the accepted one, because a nearer point may pass the distance check and
        // then fail on its angle.
        var closestPoint = pointsOnKnife[0];
        float closestDistance = 1000f;
        bool bladeIsStatic = rb != null && rb.bodyType == RigidBodyType.Static;
        float qualityDivisor = gen?.qualityDivisor ?? 1f;

        for (int i = 0; i < pointsOnKnife.Count; i++)
        {
            var point = pointsOnKnife[i];

            var (d, vertexAngle) = distToClosestPointOnEdgeAndAngleOfPoint(point);
            // Failing on distance or on angle moves on to the next point, while failing on
            // strength below ends the whole judgement.
            if (d > fidelityDistance)
            {
                Menu.Log(point.name + " (" + F1(firstPoint.X) + ", " + F1(firstPoint.Y) + ") Not close enough to edge point: " + F(d) + " / " + F(fidelityDistance));
                continue;
            }
            editorEdgePoints.Clear();
            editorEdgePoints2.Clear();
            Menu.Log(point.name + " Edge Proximity Passed: " + F(d) + " / " + F(fidelityDistance), "#C5E8B7");
            if (d < closestDistance)
            {
                closestPoint = point;
                closestDistance = d;
            }

            minimumImpactMagnitudeRequired = MinimumImpactMagnitude(point.pointinessAngle);
            // Speed is measured against the physics engine's largest translation and scaled by the
            // quality divisor, which counts as 1 when there is no gen. A 48 degree point asks for
            // 48 * 0.0625 = 3.
            float strength = v / Engine.Current.physics.maxTranslation * qualityDivisor;
            if (strength < minimumImpactMagnitudeRequired)
            {
                // The points after this one are not tried, and no Miss event is raised for this
                // contact.
                TooWeakEnding(point, strength, contactVolume, target, playBounceInsteadOfOriginal);
                return;
            }
            Menu.Log(point.name + " Magnitude passed: " + F(strength) + " / " + F(minimumImpactMagnitudeRequired), "#ABE098");

            float pointing = bladeRotation + vertexAngle;
            // Brings the sum into the range Atan2 uses: rotation 270 plus vertex angle 45 is 315,
            // which becomes -45.
            float wrappedPointing = pointing > 180f ? pointing - 360f : pointing;
            angleTravelingVsPointAngleDelta = MathF.Abs(Mathf.DeltaAngle(pointing, heading));
            float impactVsHeading = MathF.Abs(heading - impactAngle);
            // Both angles lie in (-180, 180], so their plain difference can exceed 180 for a blade flying left
            // (pointing 179, impact -179); the gap that matters is the shorter way round.
            float impactVsPointing = ShortestGap(wrappedPointing, impactAngle);
            Menu.Log("Heading: " + F(heading) + " Pointing: " + F(wrappedPointing) + " Impact Angle: " + F(impactAngle), "yellow");
            Menu.Log("Heading vs Pointing: " + F(angleTravelingVsPointAngleDelta), "cyan");
            Menu.Log("Impact Angle vs Heading: " + F(impactVsHeading), "cyan");
            Menu.Log("Impact Angle vs Pointing: " + F(impactVsPointing), "cyan");

            // A blade fixed in place has no heading of its own; what it meets decides.
            if (bladeIsStatic) angleTravelingVsPointAngleDelta = MathF.Abs(Mathf.DeltaAngle(pointing, impactAngle));

            int allowedAngle = AllowedAngle(point.pointinessAngle);
            explanation = "Sharp: Accuracy: " + RoundEven(angleTravelingVsPointAngleDelta) + " / " + allowedAngle.ToString(CultureInfo.InvariantCulture) +
                          "  --'" + point.name + "' - " + objectHit.name;

            // Two gaps must be small: between strike and point, within the allowed angle, and
            // between travel and point, under 70 degrees. A static blade needs only the first.
            if (!(impactVsPointing < allowedAngle && (bladeIsStatic || angleTravelingVsPointAngleDelta < 70f)))
            {
                if (impactVsPointing < allowedAngle) Menu.Log(F(impactVsHeading) + " degrees off ");
                Menu.Log(point.name + " Heading Velocity Differencial Check Failed: " + RoundEven(impactVsPointing) + " / " + allowedAngle.ToString(CultureInfo.InvariantCulture), "orange");
                continue;
            }

            Menu.Log(point.name + " Heading Velocity Differencial Passed: " + RoundEven(impactVsPointing) + " / " + allowedAngle.ToString(CultureInfo.InvariantCulture), "#83D475");
            contactAccuteness = point.pointinessAngle;
            var rated = point;
            // Focus rates how well the point faced the strike, angle how squarely the strike met
            // the surface, and thrust how far the speed exceeds the minimum. Thrust divides v
            // itself, not the scaled strength tested above.
            rated.SetFocusRating(FocusRating(impactVsPointing));
            rated.SetAngleRating(AngleRating(AngleBetween(relativeVelocity, firstNormal)));
            rated.SetThrustRating(ThrustRating(v / minimumImpactMagnitudeRequired));
            accepted = rated;
            anyAccepted = true;
            break;
        }

        if (!anyAccepted)
        {
            MissEnding(v, target, playBounceInsteadOfOriginal);
            return;
        }
        HitEnding(v, relativeVelocity, firstPoint, accepted, closestPoint, explanation, target, playInsteadOfOriginal, connectType);
    }

    /// <summary>
    /// Listeners get only the earlier Contact event for a weak strike. A target can replace the
    /// blade's clink with its own bounce sound or add to it.
    /// </summary>
    void TooWeakEnding(in PointOnKnife point, float strength, float contactVolume, Target? target, bool playBounceInsteadOfOriginal)
    {
        historyOfContactHits.Add(new hitContact(hitContact.HitType.tooWeak, objectHit));
        Menu.Log(point.name + " Magnitude check failed - mag:  " + F(strength) + " / " + F(minimumImpactMagnitudeRequired) + "  Pointiness: " + F(point.pointinessAngle), "orange");
        if (!playBounceInsteadOfOriginal) makeSound(soundTypes.Contact, contactVolume);
        if (target != null) PlayTargetsSoundIfOneExists(target, true);
    }

    /// <summary>
    /// Reached when no point was accepted, whether for distance or angle, and recorded as badFocus
    /// in both cases. The blade is not marked as stuck here, so one throw can miss several times.
    /// The event goes out before the history entry is added.
    /// </summary>
    void MissEnding(float v, Target? target, bool playBounceInsteadOfOriginal)
    {
        doKnifeEvent(KnifeEvents.EventTypes.Miss);
        if (target != null) PlayTargetsSoundIfOneExists(target, true);
        // makeSound divides a miss's volume by 7 more, so v = 35 plays at 3.5 / 7 = 0.5.
        if (!playBounceInsteadOfOriginal) makeSound(soundTypes.Miss, v / 10f);
        historyOfContactHits.Add(new hitContact(hitContact.HitType.badFocus, objectHit));
    }

    /// <summary>
    /// The order matters: the record is complete and the blade fixed in place before the Hit event
    /// is raised, so listeners see the final state of both. The flight time and the bullseye count
    /// follow after the event.
    /// </summary>
    void HitEnding(float v, Vector2 relativeVelocity, Vector2 firstPoint, in PointOnKnife accepted, in PointOnKnife closestPoint,
        string explanation, Target? target, bool playInsteadOfOriginal, Target.BladeConnectType connectType)
    {
        finalPointOfImpact = accepted;
        // Forward turns are those in which the angle falls, as TrackFlightStep adds them up. Part
        // turns are kept: 900 degrees make 2.5.
        forwardRotations = zRotationSinceThrown / 360f;
        backwardRotations = zReverseRotationSinceThrown / 360f;
        finalStickPointForThisBlade = firstPoint;
        hitRating = finalPointOfImpact.focusHitRating;
        // Must be decided before this hit's own record is added, since a direct hit is one with an
        // empty history.
        var type = historyOfContactHits.Count == 0 ? hitContact.HitType.directhit : hitContact.HitType.hit;
        distTraveled = Vector2.Distance(positionWhenThrown, bladePosition) / 100f;
        var record = new hitContact(type, objectHit, finalPointOfImpact, distTraveled, explanation);
        historyOfContactHits.Add(record);
        lastContact = record;

        CorrectPlacementOntoEdge(closestPoint);
        stickKnifeInFurther((int)finalPointOfImpact.angleHitRating, finalPointOfImpact.pointinessAngle, relativeVelocity);
        stickKnifeToSurface(connectType);

        headingParticles?.generateParticles(lastCollissionPoint, v, heading, finalPointOfImpact.pointinessAngle, optionalCustomParticles != null);
        Replay.LogHitEventAtIndex(lastCollissionPoint, v, heading, finalPointOfImpact.pointinessAngle, gameObject.name);
        doKnifeEvent(KnifeEvents.EventTypes.Hit);

        if (!playInsteadOfOriginal) makeSound(soundTypes.Hit, 1f);
        if (target != null) PlayTargetsSoundIfOneExists(target, false);
        setTotalTimeInFlight();

        var struck = objectHit!;
        var animator = struck.GetComponentInChildren<AnimationController>(includeInactive: true);
        // A bullseye needs both an animator and the name with this exact capital letter. A missing
        // animation state costs only the animation; the bullseye still counts.
        if (animator != null && struck.name.Contains("Bullseye", StringComparison.Ordinal))
        {
            // The search includes inactive objects, so the animator found may be switched off and
            // has to be switched on before it plays.
            animator.gameObject.SetActive(true);
            if (animator.states.Exists(s => s.name == "Bullseye")) animator.Play("Bullseye");
            else Menu.Log(struck.name + " has no \"Bullseye\" animation state", "red");
            if (scoring != null) scoring.bullseyes += 1;
            MMVibrationManager.Haptic(HapticTypes.Success);
        }

        // Chosen by raw contact speed, so v = 40 is already medium and v = 400 giant. On a
        // bullseye this comes on top of the success haptic.
        MMVibrationManager.Haptic(v < 40f ? HapticTypes.LightImpact : v < 200f ? HapticTypes.MediumImpact : v < 400f ? HapticTypes.HeavyImpact : HapticTypes.GiantImpact);

        // Only a sloppy or barely focused hit wobbles: the whole part of rating / 4 is 1 for those and 0 otherwise.
        bendLimit = v / 100f * ((int)hitRating / 4) * 0.25f;
        speed = -0.2f;
    }

    /// <summary>
    /// Edge distance of one point: the first contact point within reach of its edge, and the vertex of the edge
    /// nearest that spot (its direction is the one that bites).
    /// </summary>
    (float distance, float vertexAngle) distToClosestPointOnEdgeAndAngleOfPoint(in PointOnKnife point)
    {
        var edge = point.edge;
        var shape = edge != null ? edge.edgeCollider : null;
        // A point without an edge shape reports a huge distance, so it fails the reach checks
        // instead of needing a case of its own.
        if (shape == null) return (100000000f, 0f);

        float d = 100000000f;
        Vector2 onEdge = default, qualifying = default;
        bool found = false;
        // Takes the first contact point within reach, not the nearest one. When none is, d holds
        // the distance of the last one tried, which the log and the scrape check still use.
        for (int i = 0; i < contactNow.count; i++)
        {
            var contactPoint = contactNow.Point(i);
            // The query reads the polyline's geometry only, so the edge stays switched off: switching it on would
            // give the blade a second collider for the instant of the query.
            onEdge = shape.ClosestPoint(contactPoint);
            d = Vector2.Distance(onEdge, contactPoint);
            if (d <= fidelityDistance) { qualifying = contactPoint; found = true; break; }
        }
        // Leaves lastCollissionPoint and the edge's impact vertices as they were.
        if (!found) return (d, 0f);

        var vertices = shape.points;
        int nearest = -1, second = -1;
        float best = 9999f;
        for (int i = 0; i < vertices.Length; i++)
        {
            // The vertices are local and the spot on the edge is in world space. The blade's own
            // transform converts them, which holds as long as the edge object sits at the blade's
            // origin.
            var world = transform.TransformPoint(vertices[i]);
            float dv = Vector2.Distance(world, onEdge);
            // The strict comparison keeps the earlier vertex when two are equally near.
            if (dv < best)
            {
                if (nearest >= 0) second = nearest;
                nearest = i;
                best = dv;
            }
        }
        if (nearest < 0) return (d, -1f);
        // These are stored in local coordinates, unlike lastCollissionPoint, which is a world
        // position.
        edge!.pointOfImpactAlongEdge = vertices[nearest];
        edge.pointOfImpactAlongEdge2 = second >= 0 ? vertices[second] : Vector2.Zero;
        lastCollissionPoint = qualifying;
        var angles = point.pointAngles;
        // Angles pair with vertices by index, so both lists must keep the same order. A vertex
        // without an angle counts as 0.
        return (d, nearest < angles.Length ? angles[nearest] : 0f);
    }

    /// <summary>The smallest edge distance over every point (each query leaves its edge's impact vertices set).</summary>
    float distanceToClosestEdgePoint()
    {
        // A blade without points yields infinity, which fails the scrape check. The loop has no
        // early end, so lastCollissionPoint is left by the last point within reach, not by the
        // closest.
        float min = float.PositiveInfinity;
        for (int i = 0; i < pointsOnKnife.Count; i++)
        {
            var (d, _) = distToClosestPointOnEdgeAndAngleOfPoint(pointsOnKnife[i]);
            if (d < min) min = d;
        }
        return min;
    }

    /// <summary>The point of the segment from <paramref name="start"/> to <paramref name="end"/> nearest <paramref name="pnt"/>.</summary>
    internal static Vector2 NearestPointOnLine(Vector2 start, Vector2 end, Vector2 pnt)
    {
        var line = end - start;
        float length = line.Length();
        if (length <= 0f) return start;
        var u = line / length;
        // The unit direction makes this a length along the segment, and the clamp keeps it between
        // the ends: on (0,0) to (10,0), the point (14,3) gives 14, cut to 10, so the end itself.
        float along = Math.Clamp(Vector2.Dot(pnt - start, u), 0f, length);
        return start + u * along;
    }

    /// <summary>Blunter points need harder impacts, up to a ceiling that any strong throw reaches.</summary>
    internal static float MinimumImpactMagnitude(float pointinessAngle) => MathF.Min(pointinessAngle * 0.0625f, 15f);

    /// <summary>
    /// Half the point's own angle, but at least 45 degrees, with fractions cut off: 60 gives 45 and
    /// 121 gives 60.
    /// </summary>
    internal static int AllowedAngle(float pointinessAngle) =>
        pointinessAngle * 0.5f < 45f ? 45 : (int)(pointinessAngle / 2f);

    /// <summary>
    /// The bound of 5 belongs to the better rating and the others to the worse: 5 is perfect, but
    /// 10 is already solid.
    /// </summary>
    internal static KnifeEvents.HitRating FocusRating(float impactVsPointing) =>
        impactVsPointing <= 5f ? KnifeEvents.HitRating.perfect
        : impactVsPointing < 10f ? KnifeEvents.HitRating.superb
        : impactVsPointing < 15f ? KnifeEvents.HitRating.solid
        : impactVsPointing < 20f ? KnifeEvents.HitRating.admirable
        : impactVsPointing < 30f ? KnifeEvents.HitRating.sloppy
        : KnifeEvents.HitRating.barely;

    /// <summary>
    /// HitEnding hands this rating on as a number to stickKnifeInFurther, so the order of the
    /// enum's values matters there as well.
    /// </summary>
    internal static KnifeEvents.HitRating AngleRating(float angleToNormal) =>
        angleToNormal <= 3f ? KnifeEvents.HitRating.perfect
        : angleToNormal < 7f ? KnifeEvents.HitRating.superb
        : angleToNormal < 15f ? KnifeEvents.HitRating.solid
        : angleToNormal < 30f ? KnifeEvents.HitRating.admirable
        : angleToNormal < 50f ? KnifeEvents.HitRating.sloppy
        : KnifeEvents.HitRating.barely;

    /// <summary>
    /// Runs the other way from the two above, as more is better here: a ratio of 1 is superb and 2
    /// is perfect.
    /// </summary>
    internal static KnifeEvents.HitRating ThrustRating(float ratio) =>
        ratio < 0.2f ? KnifeEvents.HitRating.barely
        : ratio < 0.5f ? KnifeEvents.HitRating.sloppy
        : ratio < 0.7f ? KnifeEvents.HitRating.admirable
        : ratio < 1f ? KnifeEvents.HitRating.solid
        : ratio < 2f ? KnifeEvents.HitRating.superb
        : KnifeEvents.HitRating.perfect;

    /// <summary>
    /// Expects angles no more than a full turn apart: 170 and -100 differ by 270, so the short way
    /// round is 90.
    /// </summary>
    internal static float ShortestGap(float a, float b)
    {
        float d = MathF.Abs(a - b);
        return d > 180f ? 360f - d : d;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, in the log and in
    /// the explanation stored with a hit.
    /// </summary>
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    static string F1(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
    static string RoundEven(float v) => MathF.Round(v, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
