/*
 * Turns a blade's component tree into a configured weapon and holds the mutable fields that its
 * throws are recorded in. OnCreate gathers the blade's own components and the level's particle
 * objects. OnStart then finds the game controllers, applies mass, scale and balance through
 * ConfigureWeapon, and picks the sprite. ConfigureWeapon needs gen, so the lookup has to come
 * first. Sharp points are derived from the child EdgeShapes: ReconfigurePointAngles walks them and
 * GetKnifePointFromEdge measures each one. Other behaviours, such as OutcomeCues and
 * SeasonalFlipSkin, read or write the public fields directly, so their meaning is part of the
 * contract.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// One blade in a level: its physical set-up, its sharp points, its sales data, its sounds and the running record of
/// its current throw. Every blade is a copy of a catalogue template; the collection screens read the templates.
/// </summary>
/// <remarks>
/// The class is split by concern: this file holds the model, creation, configuration and skin; the contact handler,
/// sticking, flight tracking with sounds, and the self-report each have their own file.
/// </remarks>
public sealed partial class PierceHazard : Behaviour
{
    /// <summary>Sales tags; the collection matches on them.</summary>
    public enum Tags
    {
        knife = 0, sword = 1, kunai = 2, axe = 3, horror = 4, realistic = 5, fantasy = 6, apoc = 7, reference = 8, easy = 9,
        hard = 10, rewarding = 11, unusual = 12, balanced = 13, expensive = 14, cheap = 15, dense = 16, tactical = 17,
        futuristic = 18, ornate = 19,
    }

    /// <summary>When the alternative skin is worn.</summary>
    public enum AltSpriteType { none = 0, october = 1, flipSpecial = 2 }

    /// <summary>
    /// ScrapeEnded has no clip list among the sound fields further down, unlike Scrape.
    /// </summary>
    public enum soundTypes { PickUp = 0, Throw = 1, Hit = 2, Contact = 3, Miss = 4, Scrape = 5, ScrapeEnded = 6, Handle = 7 }

    /// <summary>A sharp point of the blade: one marked edge, its geometry and, once it has bitten, its three ratings.</summary>
    public struct PointOnKnife
    {
        public string name;
        /// <summary>
        /// Plain mean of the directions, in degrees, at the edge's inner vertices; 0 lies along the
        /// positive x axis.
        /// </summary>
        public float angleOfPoint;
        /// <summary>
        /// Mean angle between the two segments meeting at each inner vertex, so a smaller number is
        /// a sharper point: a square corner gives 90.
        /// </summary>
        public float pointinessAngle;
        /// <summary>
        /// Direction at the first inner vertex, taken by position along the edge and not by
        /// comparing values.
        /// </summary>
        public float lowestAngle;
        public float highestAngle;
        /// <summary>
        /// One direction per vertex of the edge, indexed like its points. Copies of the struct
        /// share this array, so a write through one copy shows in the others.
        /// </summary>
        public float[] pointAngles;
        public KnifeEdge edge;
        public KnifeEvents.HitRating focusHitRating;
        public KnifeEvents.HitRating thrustHitRating;
        public KnifeEvents.HitRating angleHitRating;

        public PointOnKnife(string name, KnifeEdge edge, float angleOfPoint, float pointinessAngle, float lowestAngle,
            float highestAngle, float[] pointAngles)
        {
            this.name = name;
            this.edge = edge;
            this.angleOfPoint = angleOfPoint;
            this.pointinessAngle = pointinessAngle;
            this.lowestAngle = lowestAngle;
            this.highestAngle = highestAngle;
            this.pointAngles = pointAngles;
            // Ratings start at perfect here, but a default PointOnKnife skips this constructor and
            // gets the enum's zero value, with a null name, edge and pointAngles.
            focusHitRating = KnifeEvents.HitRating.perfect;
            thrustHitRating = KnifeEvents.HitRating.perfect;
            angleHitRating = KnifeEvents.HitRating.perfect;
        }

        /// <summary>
        /// These setters change the struct they are called on. An element read from pointsOnKnife
        /// is a copy, so the changed copy has to be stored back in the list for the rating to last.
        /// </summary>
        public void SetThrustRating(KnifeEvents.HitRating rating) => thrustHitRating = rating;
        public void SetAngleRating(KnifeEvents.HitRating rating) => angleHitRating = rating;
        public void SetFocusRating(KnifeEvents.HitRating rating) => focusHitRating = rating;
    }

    /// <summary>One judged contact of a throw.</summary>
    public struct hitContact
    {
        public enum HitType { directhit = 0, hit = 1, badAngle = 2, badFocus = 3, tooWeak = 4, nonTarget = 5, startArea = 6 }

        public HitType hitType;
        public PointOnKnife pointHit;
        public SceneObject? targetHit;
        public float distanceFromStartInMeters;
        public float missedAngleBy;
        public string hitDetails;

        /// <summary>A contact that made no hit; its details read "Too Weak" whatever its kind.</summary>
        public hitContact(HitType type, SceneObject? targetHit)
        {
            hitType = type;
            this.targetHit = targetHit;
            // With no point involved, pointHit is left default: its edge and pointAngles are null,
            // so check hitType before using them.
            pointHit = default;
            distanceFromStartInMeters = 0;
            missedAngleBy = 0;
            hitDetails = "Too Weak";
        }

        public hitContact(HitType type, SceneObject? targetHit, PointOnKnife hitPoint, float distanceFromStart, string hitDetails)
        {
            hitType = type;
            this.targetHit = targetHit;
            pointHit = hitPoint;
            distanceFromStartInMeters = distanceFromStart;
            // Neither constructor takes a missed angle; a caller that has one assigns it after
            // construction.
            missedAngleBy = 0;
            this.hitDetails = hitDetails;
        }
    }

    public List<Objective> bladeObjectives = new();
    public float mass = 1f;
    public float scale = 1f;
    public float weightDistribution;
    public float grabPoint = -0.5f;
    public float grabRotationPlacement;
    public bool optionalSecondGrabPoint;
    public float SecondGrabPoint = -0.5f;
    public TargetJoint? secondTargetJoint;
    public List<Tags> tags = new();
    public int price;
    public string? bladeNameForTracking;
    public SpecialAbility.SpecialTypes specialMode = SpecialAbility.SpecialTypes.Hyperbolic;
    public int numberOfGrips = 1;
    public int framesToPause = 3;
    public int springinessWhenHeld = 3;
    public moneyShot.MeterType rewardMeter = moneyShot.MeterType.hits;
    public float realismTangent = 1f;
    public TimeSpan totalTimeInFlight = TimeSpan.Zero;
    internal DateTime throwStartedAt;
    internal float minimumImpactMagnitudeRequired;
    /// <summary>
    /// OutcomeCues colours the hit chips from this object when a Hit event arrives; with null the
    /// chips keep their previous colours.
    /// </summary>
    internal SceneObject? objectHit;
    internal bool alreadyConnected;
    public SpriteRenderer[]? extraRenderers;
    public RigidBody2D[]? extraBodies;
    /// <summary>
    /// OutcomeCues treats a null or unsimulated body as a blade that has left play, and ends the
    /// throw as a miss unless it had stuck.
    /// </summary>
    public RigidBody2D? rb;
    internal float valToCompare;
    internal Vector2 positionWhenThrown;
    internal float zRotationWhenThrown;
    internal float zRotationSinceThrown;
    internal float zReverseRotationSinceThrown;
    internal float lastEulerzRotation;
    internal Vector3 currentPositionAndRotation;
    internal Vector3 lastPositionAndRotation;
    public KnifeEvents.EventTypes knifeStatus = KnifeEvents.EventTypes.Contact;
    internal Scoring? scoring;
    internal Particles? headingParticles;
    internal Particles? impactParticles;
    internal Particles? scrapeParticles;
    public ParticleEmitter? optionalCustomParticles;
    public ParticleEmitter? optionalAlternateCustomParticles;
    public float forwardRotations;
    public float backwardRotations;
    public bool alreadyCountedInProximity;
    public List<Objective> completedObjectives = new();
    internal float bendiness;
    /// <summary>
    /// Rebuilt from empty by ReconfigurePointAngles, with one entry per EdgeShape, so ratings
    /// stored in the entries do not survive a rebuild.
    /// </summary>
    public List<PointOnKnife> pointsOnKnife = new();
    public List<hitContact> historyOfContactHits = new();
    /// <summary>
    /// Before the first assignment this is the default struct, whose hitType is directhit because
    /// that value is 0; the type alone does not prove that a contact happened.
    /// </summary>
    public hitContact lastContact;
    internal generalFunctions? gen;
    public float lengthOfTimeBladeWasHeldBeforeThrowing;
    /// <summary>How many times its special was used on this blade while it was held.</summary>
    public int specialsUsed;
    public float xPosWhenLetGo;
    public float yPosWhenLetGo;
    internal Shape2D? colliderPoint;
    internal KnifeEvents.HitRating hitRating = KnifeEvents.HitRating.perfect;
    internal float proximityToPointedForceWithAngularVelocity;
    internal AudioSource? src;
    internal AudioSource? generalSrc;
    public AudioClip? optionalEndReplaySound;
    public float ContactPitch = 1f;
    public float HitPitch = 1f;
    public float ThrowPitch = 1f;
    public float PickUpPitch = 1f;
    public List<AudioClip?> Contact = new();
    public List<AudioClip?> Hit = new();
    public List<AudioClip?> Throw = new();
    public List<AudioClip?> pickUp = new();
    public List<AudioClip?> Miss = new();
    public List<AudioClip?> HandleContact = new();
    public List<AudioClip?> Scrape = new();
    public KnifeEvents? knifeEvents;
    public float lastStickInDepthMagnitude;
    /// <summary>
    /// Has to be set before the Hit event is raised, since OutcomeCues places its ring here while
    /// handling that event.
    /// </summary>
    public Vector2 finalStickPointForThisBlade;
    public SpriteRenderer? rend;
    /// <summary>
    /// Skin selection in this class acts on october alone; flipSpecial leads to the same branch as
    /// none.
    /// </summary>
    public AltSpriteType altSpriteType = AltSpriteType.none;
    public Sprite? alternateSprite;
    /// <summary>
    /// The sprite to return to. It is filled from the renderer on the first skin choice outside the
    /// October branch, unless something such as SeasonalFlipSkin has set it already.
    /// </summary>
    public Sprite? originalSprite;
    internal float fidelityDistance = 1.8f;
    internal float longestDistanceBetweenPoints;
    internal float scrapeVolume;
    internal float bendLimit;
    internal float speed = -0.1f;
    public const float decay = 0.7f;
    internal float rot;
    internal float impactAngle;
    internal float forceUsed;
    internal float heading;
    internal float contactAccuteness;
    internal float angleTravelingVsPointAngleDelta;
    internal Vector2 offsetForStickingContact;
    internal PointOnKnife finalPointOfImpact;
    public float distTraveled;
    internal Vector2 lastCollissionPoint;
    internal Vector2 lastCollissionPointOnBlade;
    internal Vector2 lastCollissionPointOnBlade2;
    internal Vector2 lastExactTouchPointOnBladeEdge;
    internal List<Vector2> editorEdgePoints = new();
    internal List<Vector2> editorEdgePoints2 = new();

    /// <summary>Degrees per radian in single precision, as every blade angle is converted.</summary>
    internal const float RadToDeg = 57.295776f;
    /// <summary>The factor used inside angle-between-vectors computations.</summary>
    internal const float AngleBetweenRadToDeg = 57.29578f;

    protected override void OnCreate()
    {
        rb = GetComponent<RigidBody2D>();
        src = GetComponent<AudioSource>();
        rend = GetComponent<SpriteRenderer>();
        var cam = Camera.main ?? FindObjectOfType<Camera>();
        generalSrc = cam?.GetComponent<AudioSource>();
        // Particle objects are recognised by name, with "Scrape" tested first. When several match
        // the same case, the last one found is kept.
        foreach (var p in FindObjectsOfType<Particles>())
        {
            var n = p.gameObject.name;
            if (n.Contains("Scrape", StringComparison.Ordinal)) scrapeParticles = p;
            else if (n == "Particle System")
            {
                headingParticles = p;
                // Replaces the emitter on the level's shared Particles object. Particles fills
                // newParticles itself only when it is null, so the custom emitter stays in place
                // whichever OnCreate runs first.
                if (optionalCustomParticles != null) p.newParticles = optionalCustomParticles;
            }
            else if (n.Contains("Impact", StringComparison.Ordinal)) impactParticles = p;
        }
    }

    protected override void OnStart()
    {
        colliderPoint = GetComponent<Shape2D>();
        src = GetComponent<AudioSource>();
        gen = FindObjectOfType<generalFunctions>();
        scoring = FindObjectOfType<Scoring>();
        // Scales the base distance by the quality divisor: a divisor of 2 gives 3.6, and without a
        // controller it stays 1.8.
        fidelityDistance = (gen?.qualityDivisor ?? 1f) * 1.8f;
        ConfigureWeapon();
        SetBladeSkinIncludingSpecials();
    }

    void ConfigureWeapon()
    {
        // Without the controller nothing is configured: mass, scale and points stay untouched and
        // the blade is not added to scoring.
        if (gen == null) return;
        if (rb != null) rb.mass = mass;
        // A reversed blade is mirrored by negating y alone, so it still points along the same x
        // direction.
        transform.localScale = new Vector3(scale, gen.bladeReversed ? -scale : scale, scale);
        // Balance moves along the blade's local x axis only; 0 puts the centre of mass at the
        // local origin.
        if (rb != null) rb.centerOfMass = new Vector2(weightDistribution, 0f);
        ReconfigurePointAngles();
        extraRenderers = GetComponentsInChildren<SpriteRenderer>();
        extraBodies = GetComponentsInChildren<RigidBody2D>();
        // The controller's scoring decides whether the blade is registered, while the instance
        // found in OnStart receives it when there is one.
        if (gen.scoring != null) (scoring ?? gen.scoring).AddKnifeToScoring(this);
    }

    /// <summary>Rebuilds the sharp points from the marked edges; a reversed (mirrored) blade points every way mirrored.</summary>
    public void ReconfigurePointAngles()
    {
        // Without clearing, a second call would list each edge twice.
        pointsOnKnife.Clear();
        foreach (var shape in GetComponentsInChildren<EdgeShape>())
        {
            var point = GetKnifePointFromEdge(shape);
            // Mirroring in y turns a direction of 30 degrees into -30. The signs are flipped in
            // the array after measuring, so the struct's mean and end angles keep their unmirrored
            // values.
            if (gen != null && gen.bladeReversed)
                for (int i = 0; i < point.pointAngles.Length; i++) point.pointAngles[i] = -point.pointAngles[i];
            pointsOnKnife.Add(point);
        }
    }

    PointOnKnife GetKnifePointFromEdge(EdgeShape shape)
    {
        // The KnifeEdge is added on first use and found again on later rebuilds, so repeated calls
        // do not stack components.
        var edge = shape.GetComponent<KnifeEdge>() ?? shape.gameObject.AddComponent<KnifeEdge>();
        edge.edgeCollider = shape;
        var p = shape.points;
        int n = p.Length;
        var pointAngles = new float[n];
        float lowestAngle = 0f, highestAngle = 0f, angleSum = 0f, interiorSum = 0f;
        // Only inner vertices have two neighbours to measure against, so the loop skips both ends.
        for (int i = 1; i <= n - 2; i++)
        {
            Vector2 prev = p[i - 1], cur = p[i], next = p[i + 1];
            float segment = (cur - prev).Length();
            if (segment > longestDistanceBetweenPoints) longestDistanceBetweenPoints = segment;
            var d1 = cur - prev;
            var d2 = cur - next;
            float interior = AngleBetween(d1, d2);
            // Adding the two vectors that run from the neighbours to the vertex gives the way the
            // corner points. For (0,1), (1,0), (0,-1) they are (1,-1) and (1,1): the sum (2,0)
            // points at 0 degrees and the interior angle is 90. The vectors are not normalised, so
            // a longer segment pulls the direction towards itself.
            float pointing = MathF.Atan2(d1.Y + d2.Y, d1.X + d2.X) * RadToDeg;
            pointAngles[i] = pointing;
            if (i == 1) lowestAngle = pointing;
            // True when the next vertex lies within about 0.00001 of this one. d2 is then almost
            // zero, so the direction is that of the incoming segment.
            if ((next - cur).LengthSquared() < 1e-10f) highestAngle = pointing;
            interiorSum += interior;
            angleSum += pointing;
        }
        // The ends borrow the direction of their inner neighbour, so any vertex index can be
        // looked up. The primary point is the last inner vertex, which on a three-point edge is
        // the middle one.
        if (n >= 3)
        {
            pointAngles[0] = pointAngles[1];
            pointAngles[n - 1] = pointAngles[n - 2];
            edge.primaryPointPosition = p[n - 2];
        }
        // Both means divide by the count of inner vertices, so the edge must have at least three
        // points. With four points and interior angles of 30 and 50, pointinessAngle is 40.
        return new PointOnKnife(shape.gameObject.name, edge, angleSum / (n - 2), interiorSum / (n - 2), lowestAngle, highestAngle, pointAngles);
    }

    /// <summary>Unsigned angle between two vectors in degrees; 0 when either is (almost) zero.</summary>
    internal static float AngleBetween(Vector2 a, Vector2 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // Guards the division below against a zero-length vector, as when two neighbouring
        // vertices coincide.
        if (den < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / den, -1f, 1f)) * AngleBetweenRadToDeg;
    }

    /// <summary>Chooses the skin for today (the October skin in the tenth month) and returns the sprite now shown.</summary>
    public Sprite? SetBladeSkinIncludingSpecials()
    {
        // The method is public and may be called before OnCreate has filled rend, so it looks the
        // renderer up itself.
        rend ??= GetComponent<SpriteRenderer>();
        if (rend == null) return null;
        // The October branch leaves originalSprite alone, which lets the flip skin that
        // SeasonalFlipSkin stored there survive.
        if (altSpriteType == AltSpriteType.october && GameClock.Now.Month == 10)
            rend.sprite = alternateSprite;
        else
        {
            // Remembered once: later calls restore this sprite even if the renderer is showing
            // another by then.
            originalSprite ??= rend.sprite;
            rend.sprite = originalSprite;
        }
        return rend.sprite;
    }

    /// <summary>The blade's rotation as the simulation reports it, in [0, 360).</summary>
    internal float bladeRotation => Mathf.Repeat(rb != null ? rb.rotation : transform.rotation, 360f) % 360f;

    /// <summary>
    /// Prefers the body over the transform, as bladeRotation does, so position and rotation come
    /// from the same source.
    /// </summary>
    internal Vector2 bladePosition => rb != null ? rb.position : transform.position.XY();
}
