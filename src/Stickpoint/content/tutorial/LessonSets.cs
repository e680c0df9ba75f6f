/*
 * Builds the tutorial as plain data: seven sets of lessons, each lesson pairing the props it puts
 * up with the objectives that judge it and the words on its cards. RoundBoard and SquareBoard
 * return a board together with its post, and Stick, On, Turns and Special make the goals, so a
 * lesson reads as one entry. Board and objective meet only through names, and a lesson's pass must
 * repeat an objective's title. Static fields initialise from top to bottom, so Special has to stay
 * above the sets that use it, and the list of sets has to stay below them.
 */
using System.Numerics;
using static Stickpoint.Goal.WinConditions;
using static Stickpoint.PropBody;

namespace Stickpoint;

/// <summary>
/// The seven lesson sets, in the order the main screen offers them. Each lesson teaches one thing: its targets stand
/// where that thing can be learned (a big near board for the first throw, a far one for the long throw), its start
/// card says in one line what to do with the mouse and keys, and its tips answer the usual reason for failing.
/// </summary>
public static class LessonSets
{
    // Every prop stands on the ground, the bottom edge of the normal view; the normal view reaches about 120 units
    // right of the throwing spot, so everything a lesson is about stands inside it unless the lesson is about reach.
    const float G = -70f;
    /// <summary>
    /// The name the board helpers give a board by default and the one Stick's goal looks for. A
    /// lesson that names its board anything else would leave that goal without its target, so the
    /// moving board, which is built by hand, uses this constant too.
    /// </summary>
    const string Board = "Main Target";
    /// <summary>
    /// The path of the bullseye as a child of the board. It has something to point at only when the
    /// board was built with its bullseye on, so a lesson judged by this path has to use RoundBoard
    /// with eye: true; SquareBoard has no such option.
    /// </summary>
    const string Eye = "Main Target/Bullseye";

    /// <summary>
    /// Takes a height, not a centre: adding half the height to the ground level puts the foot on
    /// the ground. A height of 40 gives a centre at -50 and a top at -30. Order -3 draws the post
    /// at a different level from the board, and the body None gives it no physics body of its own.
    /// </summary>
    static PropRow Post(string name, float x, float height) =>
        new(PropArt.Post, name, new Vector2(x, G + height / 2), new Vector2(4, height), None) { order = -3 };

    /// <summary>A round board on its post; with <paramref name="eye"/> it carries a bullseye, else it is plain wood.</summary>
    static PropRow[] RoundBoard(float x, float y, float diameter = 30, bool eye = false, string name = Board) =>
    [
        new(PropArt.RoundBoard, name, new Vector2(x, y), new Vector2(diameter, diameter))
        {
            // The collider is a thin upright strip, not the whole disc: 3 wide and nine tenths of
            // the diameter tall, so 27 for a board of 30. The post added below it stops 0.4 of the
            // diameter under the board's centre, which is a tenth of the diameter above its lower
            // rim, so no gap shows between them.
            collider = new Vector2(3, diameter * 0.9f), bullseye = eye, target = new PropTarget(),
        },
        Post(name + " Post", x, y - G - diameter * 0.4f),
    ];

    /// <summary>
    /// The square version of RoundBoard, with the same thin collider at 0.92 of the size and the
    /// same post rule. At y -32 and size 26 the post is 38 - 10.4 = 27.6 tall, ending at -42.4,
    /// inside the board whose lower edge is at -45. The centre must stand more than 0.4 of the size
    /// above the ground, or the post's height falls to zero or below.
    /// </summary>
    static PropRow[] SquareBoard(float x, float y, float size = 26, string name = Board) =>
    [
        new(PropArt.SquareBoard, name, new Vector2(x, y), new Vector2(size, size)) { collider = new Vector2(3, size * 0.92f), target = new PropTarget() },
        Post(name + " Post", x, y - G - size * 0.4f),
    ];

    /// <summary>
    /// The goal of hitting the main board comes first and the extra goals follow it, so with no
    /// extras the objective is just a stick in the board. Coins sit before the params list, so a
    /// call that adds goals has to state its coins as well, as in 15 followed by a time limit.
    /// </summary>
    static ObjectiveRecord Stick(string title, string description, int coins = 10, params GoalRecord[] more) =>
        new(title, description, [new GoalRecord(target, target: Board), .. more]) { coins = coins };

    /// <summary>
    /// The same kind of goal that Stick puts first, but for a target of the caller's choice.
    /// Objectives that must hit the bullseye are built with this instead of Stick, because Stick
    /// would ask for the whole board.
    /// </summary>
    static GoalRecord On(string what) => new(target, target: what);

    /// <summary>The throw's blade had its special used before it left the hand.</summary>
    static readonly GoalRecord Special = new(SpecialUsed, 1);

    // ---------------------------------------------------------------- 1: basics

    static readonly LessonSetDesign basics = new("BASICS TUTORIAL", "Grab, swing, let go: stick a blade and find the bullseye",
    [
        // The first throw is the one a newcomer must not miss: a star, which bites whichever way it turns, a big near
        // board, and the world at a calmer pace, so even a gentle flick carries to the board. The knife and its
        // point-first rule come in the next lesson, once the throw itself is known.
        new("Lesson - First Throw", 21, "Hold the left mouse button to take the star, swing it at the board and let go",
            RoundBoard(58, -14, 72), [Stick("FIRST STICK", "Stick the star in the board")])
        {
            // This must match the objective's title letter for letter; both are plain strings, so
            // the compiler won't notice when only one of them is changed. The time scale of 4
            // replaces the default of 6 for this lesson alone, and the following lessons go back
            // to 6.
            pass = "FIRST STICK",
            timeScale = 4f,
            introCard = "Welcome to the dojo. A few short lessons and you will be sticking blades like a pro.",
            tips =
            [
                "Press and hold anywhere: the star hangs from the pointer until you let go.",
                "Pull back a little, then flick toward the board and let go while the mouse is still moving.",
                "A short quick flick beats a long slow drag: a hand's width is plenty.",
            ],
            endCard = "The blade flies with the speed of your flick. A star bites any way it turns; a knife only point first.",
        },
        new("Lesson - Stick It", 0, "Hold the left button, flick a little higher and let go to stick the knife in the high board",
            RoundBoard(92, -8, 30), [Stick("STUCK", "Stick the knife in the high board")])
        {
            pass = "STUCK",
            tips =
            [
                "The knife drops as it flies: flick a little upward.",
                "Let go while the point swings toward the board, not after it has passed.",
                "If the handle hits first, let go a moment earlier.",
            ],
            endCard = "Point first and fast enough, and it bites. Now for the middle of the board.",
        },
        new("Lesson - Bullseye", 0, "Swing with the left button held and let go so the knife lands in the red rings",
            RoundBoard(88, -30, 34, eye: true), [new("BULLSEYE", "Land in the bullseye", On(Eye)) { coins = 50 }])
        {
            // Sticking in the wood outside the rings doesn't meet this objective, since its single
            // goal is the bullseye's path. That is why it is written out rather than made by
            // Stick, and why the board above has eye: true. Without the bullseye the lesson could
            // not be passed.
            pass = "BULLSEYE",
            tips =
            [
                "Look where your last knife stuck and change your flick a little up or down.",
                "The same flick gives the same throw: change one thing at a time.",
                "A lower flick lands lower; a quicker one flies flatter.",
            ],
            endCard = "Grab, swing, let go, bullseye. That is the whole game; the rest is style.",
        },
    ],
    "You can throw, stick and hit the bullseye.",
    "Come back to the basics whenever you like: they are waiting on the main screen.");

    // ---------------------------------------------------------------- 2: quick throws

    static readonly LessonSetDesign quick = new("QUICK THROWS", "Short holds and fast flicks",
    [
        new("Lesson - Quick Flick", 2, "Press the left button and flick the knife into the board within one second",
            SquareBoard(80, -32), [Stick("QUICK FLICK", "Throw within a second of taking the knife", 15, new GoalRecord(MaxSecondsHeldBeforeThrowing, 1))])
        {
            // The limit of 1 second is repeated in words on the start card, in the objective's
            // description and in the last tip's 1.00. A new limit has to be carried into each of
            // them, since nothing derives the text from the goal.
            pass = "QUICK FLICK",
            tips =
            [
                "Don't wait for the knife to stop swinging: press, flick, let go.",
                "One smooth move: back a little, forward, release.",
                "The message shows how long you held it; keep it under 1.00.",
            ],
            endCard = "Quick hands: you don't need to line up every throw.",
        },
        new("Lesson - Quick Throws", 2, "Drag hard and flat with the left button so the knife reaches the board in under a second",
            SquareBoard(110, -24), [Stick("FAST FLIGHT", "Reach the board in under a second", 15, new GoalRecord(UnderSecondsPassedSinceThrown, 1))])
        {
            // Here the clock runs on the flight, not on the hold as in the lesson before. Board
            // distance and time limit work together: moving the board from 110 further out makes
            // the same one second harder to meet.
            pass = "FAST FLIGHT",
            tips =
            [
                "A faster flick means less time in the air.",
                "Throw straight at the board rather than lobbing it.",
                "Flick toward the board's face, not above it.",
            ],
            endCard = "Fast and flat: the knife has no time to drop or wander.",
        },
        new("Lesson - Snap Shot", 2, "Press, flick and let go of the left button in one quick move at the further board",
            RoundBoard(150, -36, 30), [Stick("SNAP SHOT", "A quick hold and under two seconds in flight", 25,
                new GoalRecord(MaxSecondsHeldBeforeThrowing, 1.2f), new GoalRecord(UnderSecondsPassedSinceThrown, 2))])
        {
            // Three goals in one objective: the board, a hold of at most 1.2 seconds and a flight
            // under 2. Both limits are looser than the 1 second each had in its own lesson,
            // because they are combined here and the board stands at 150 instead of 80 or 110.
            pass = "SNAP SHOT",
            tips =
            [
                "Both at once: a short hold and a strong flick.",
                "The board is further: flick harder rather than higher.",
                "If it falls short, let go a touch later in the flick.",
            ],
            endCard = "Short holds and fast flicks: the quickest way to a full meter.",
        },
    ],
    "Quick throws mastered.", "Quick throws take practice: come back and try again.");

    // ---------------------------------------------------------------- 3: precision

    static readonly LessonSetDesign precision = new("PRECISION THROWS", "Point first, square on, and deep",
    [
        new("Lesson - Point First", 1, "Flick with the left button so the point touches the board first and sticks at once",
            SquareBoard(90, -30), [Stick("POINT FIRST", "Stick at the very first touch", 15, new GoalRecord(directHit))])
        {
            // The objective adds directHit to the board goal, so a knife that bounces and then
            // sticks still hits the board but doesn't pass. The goal takes no number, unlike the
            // timed ones. The stiff grip lesson asks for it again.
            pass = "POINT FIRST",
            tips =
            [
                "If the knife bounces or scrapes before it sticks, it wasn't point first.",
                "Let go a moment earlier so the knife doesn't turn past the point.",
                "A flatter throw keeps the point in front.",
            ],
            endCard = "Point first means no bounce: the cleanest hit there is.",
        },
        new("Lesson - Square Hit", 1, "Drag straight at the board with the left button so the blade arrives in line with its flight",
            SquareBoard(95, -26), [Stick("SQUARE HIT", "Hit with a solid angle or better", 15, new GoalRecord(throwFidelity, 2))])
        {
            // The goal's 2 goes with the words "solid angle or better" and with the grades listed
            // in the first tip. If the threshold moves, the description and that tip must move
            // with it, or the player is told to aim for a grade that doesn't match.
            pass = "SQUARE HIT",
            tips =
            [
                "The message says how square the hit was: you want SOLID, SUPERB or PERFECT.",
                "A blade that arrives tilted glances off; one in line with its flight goes straight in.",
                "Less spin makes a straighter hit: a smaller wind-up.",
            ],
            endCard = "Square on, the whole force goes into the point.",
        },
        new("Lesson - Deep Cut", 1, "Flick harder with the left button to drive the blade deep into the board",
            SquareBoard(85, -30), [Stick("DEEP CUT", "Drive the blade in deep", 20, new GoalRecord(stickInDepth, 60))])
        {
            // The required depth of 60 is spelled out only in the last tip, while the card and the
            // description just say deep. Anyone tuning the goal has to change that tip too.
            pass = "DEEP CUT",
            tips =
            [
                "Depth comes from speed: a faster flick drives it further in.",
                "Point first and square on: a glancing hit never goes deep.",
                "The message shows the depth you reached; push past 60.",
            ],
            endCard = "Fast, straight and point first: that is what drives a blade deep.",
        },
    ],
    "Precision throws mastered.", "Precision comes with practice: come back and try again.");

    // ---------------------------------------------------------------- 4: momentum

    static GoalRecord Turns(float n) => new(ExactRotationHelperObjectiveForTutorial, n);

    /// <summary>
    /// The three lessons keep the same blade and board size and change just the turns asked for and
    /// the distance: 0.5 at 80, 1 at 95 and 1.5 at 140. A longer flight gives the blade more time
    /// to turn, so a change to one of the pair usually calls for a change to the other.
    /// </summary>
    static readonly LessonSetDesign momentum = new("MOMENTUM INTRO", "Spins: half, one, and one and a half turns",
    [
        new("Lesson - Half Turn", 5, "Hold the dagger by its point with the left button and throw it gently so it turns half a turn",
            SquareBoard(80, -30, 28), [Stick("HALF TURN", "Turn half a turn before sticking", 20, Turns(0.5f))])
        {
            // The flipped blade and the half turn belong together: it starts held by the point, so
            // half a turn brings the point to the front. Without the flip, the same half turn
            // would bring the handle round to the board.
            pass = "HALF TURN",
            flipBlade = true,
            tips =
            [
                "You hold it by the point: a gentle throw turns it just enough to lead with the point.",
                "Too much spin and it turns past the point; throw softer.",
                "The message shows how far it spun: aim for 0.50.",
            ],
            endCard = "Held by the point, a blade needs half a turn to bite.",
        },
        new("Lesson - One Full Turn", 5, "Pull back further with the left button before the flick so the dagger turns once",
            SquareBoard(95, -28, 28), [Stick("ONE TURN", "Turn once before sticking", 20, Turns(1))])
        {
            // flipBlade stays at its default of false, so the dagger starts in its usual grip, and
            // one whole turn brings it back to the way it pointed at the start. The board is 15
            // units further than in the half turn lesson, which leaves more time for the extra
            // spin.
            pass = "ONE TURN",
            tips =
            [
                "The wind-up sets the spin: pull back further for more turn.",
                "Too little spin and the handle lands first; too much and it turns past.",
                "The message shows how far it spun: aim for 1.00.",
            ],
            endCard = "More swing, more spin. Distance matters too: further away, more time to turn.",
        },
        new("Lesson - Turn And A Half", 5, "Swing harder with the left button so the dagger turns one and a half times into the further board",
            SquareBoard(140, -30, 28), [Stick("TURN AND A HALF", "Turn one and a half times before sticking", 30, Turns(1.5f))])
        {
            // At 140 the board stands beyond the roughly 120 units the normal view reaches, for
            // the sake of a longer flight. It pays 30 coins against 20 for each of the two lessons
            // before it.
            pass = "TURN AND A HALF",
            tips =
            [
                "A further board gives the dagger more time to spin.",
                "Swing harder than for one turn, but keep the flick straight.",
                "The message shows how far it spun: aim for 1.50.",
            ],
            endCard = "Spin and distance together: that is momentum.",
        },
    ],
    "Momentum mastered.", "Spins are tricky: come back and try again.");

    // ---------------------------------------------------------------- 5: the second finger

    static readonly LessonSetDesign control = new("ADVANCED CONTROL", "The second finger: specials, tactical release and stiff grip",
    [
        new("Lesson - Float", 0, "While holding the knife, press the right mouse button or Space to float it on your grip, then throw",
            RoundBoard(100, -34, 22, eye: true), [Stick("AFLOAT", "Float the knife with its special, then stick it", 10, Special)])
        {
            // allowSpecial must be on wherever the Special goal is used: it is off by default,
            // which keeps the second finger out of the way, and the goal could then not be met.
            // The board carries a bullseye, but Stick targets the whole board, so a hit outside
            // the rings counts as well.
            pass = "AFLOAT",
            allowSpecial = true,
            tips =
            [
                "The second finger is the right mouse button or Space, pressed while the left button holds the knife.",
                "Floating, the knife rises on your grip instead of hanging: swing it up and let go.",
                "Each blade has its own special: the card before a level tells you which.",
            ],
            endCard = "Every blade has a special. This knife's lifts it; others do other tricks.",
        },
        new("Lesson - Flip The Grip", 2, "While holding the knife, press the right button or Space to flip your grip, then throw",
            SquareBoard(90, -28), [Stick("FLIPPED", "Flip your grip with the special, then stick the knife", 10, Special)])
        {
            pass = "FLIPPED",
            allowSpecial = true,
            tips =
            [
                "Press the right button while the left is still held: the knife turns over in your hand.",
                "A flipped knife spins the other way: let go earlier.",
                "Press again to flip it back.",
            ],
            endCard = "Flipping changes which way the blade turns: handy for awkward angles.",
        },
        new("Lesson - Tactical Release", 27, "Hold the knife, hold the right button or Space, and lift it to let the knife slip and catch it again; let go of the left button to throw",
            SquareBoard(95, -30), [Stick("CAUGHT AND THROWN", "Slip and catch the knife with its special, then stick it", 10, Special)])
        {
            pass = "CAUGHT AND THROWN",
            allowSpecial = true,
            tips =
            [
                "Press the right button while the left one holds the knife, then lift the right one: the knife slips a little and is caught.",
                "Each slip and catch changes where the knife hangs: use it to set up the angle you want.",
                "The throw is still the left button: let go of it when the knife points at the board.",
            ],
            endCard = "A tactical release lets the blade slide in your grip before the throw.",
        },
        new("Lesson - Stiff Grip", 1, "Press the right button or Space while holding to stiffen your grip, then throw it straight",
            SquareBoard(95, -30), [Stick("STRAIGHT IN", "Stiffen your grip, then stick at the first touch", 15, Special, new GoalRecord(directHit))])
        {
            // The objective holds three goals: the board, the special used before release, and a
            // stick at first touch. A straight throw without the stiffened grip therefore falls
            // short, even when it would have passed the point first lesson.
            pass = "STRAIGHT IN",
            allowSpecial = true,
            tips =
            [
                "A stiff grip stops the knife swinging on the pointer: it goes where you flick.",
                "Stiffen first, then flick straight at the board.",
                "Point first: if it bounces before sticking, let go earlier.",
            ],
            endCard = "A stiff grip trades swing for control.",
        },
        new("Lesson - Focus", 29, "While holding the pick, press the right button or Space to focus, then place it in the bullseye",
            RoundBoard(85, -30, 30, eye: true), [new("FOCUSED", "Focus, then land in the bullseye", On(Eye), Special) { coins = 50 }])
        {
            // Like the bullseye lesson, this objective is written out with On(Eye), so hitting the
            // plain wood isn't enough, and it adds Special on top. It relies on both eye: true on
            // the board and allowSpecial here; with either one missing it could not be completed.
            pass = "FOCUSED",
            allowSpecial = true,
            tips =
            [
                "Focus slows the world while it is on; press again to end it.",
                "Take your time in focus: line the point up with the rings.",
                "The ice pick is light: a gentle flick is enough.",
            ],
            endCard = "Specials turn hard throws into possible ones. Use them well.",
        },
    ],
    "Advanced control mastered.", "The second finger takes practice: come back and try again.");

    // ---------------------------------------------------------------- 6: skill shots

    static ObjectiveRecord[] HitBoard => [Stick("ON THE BOARD", "Stick the knife in the board")];

    /// <summary>
    /// These lessons leave pass null, so the skill shot flags judge them and the shared board
    /// objective doesn't pass them by itself. HitBoard is a property that builds a new array on
    /// each read, so lessons don't share one array, and its place among the static fields doesn't
    /// matter.
    /// </summary>
    static readonly LessonSetDesign skillShots = new("SKILL SHOTS", "A blade's three skill shots and what they multiply",
    [
        new("Lesson - Direct Hit", 0, "Flick with the left button so the knife sticks at its very first touch: DIRECT HIT, ×1.5",
            RoundBoard(85, -30, 30), HitBoard)
        {
            // The flag says which of the blade's skill shots the lesson asks for; setting two, as
            // the stacking lesson does, asks for both. The ×1.5 and the shot's name on the card
            // are only text, so they have to agree with what blade 0 offers, and changing the
            // blade means rewriting them.
            skillShot1 = true,
            tips =
            [
                "Skill shots multiply what a throw earns: this one is ×1.5.",
                "DIRECT HIT means no bounce or scrape before it sticks.",
                "A flatter throw keeps the point in front.",
            ],
            endCard = "Every blade has three skill shots; the first is always open.",
        },
        new("Lesson - Spin It", 0, "Pull back further with the left button so the knife spins a full turn before it sticks: SPIN IT, ×1.5",
            RoundBoard(100, -28, 30), HitBoard)
        {
            skillShot2 = true,
            tips =
            [
                "Pull back further before the flick: more wind-up, more spin.",
                "At least one full turn: more is fine.",
                "The second skill shot opens with a blade's bronze mastery in the levels.",
            ],
            endCard = "The second skill shot opens with bronze mastery, the third with silver.",
        },
        new("Lesson - Stack Them", 0, "With one flick of the left button, spin a full turn and stick at the first touch: both skill shots",
            RoundBoard(100, -28, 30), HitBoard)
        {
            skillShot1 = true, skillShot2 = true,
            tips =
            [
                "Two skill shots in one throw add up: ×1.5 and ×1.5 make ×3.",
                "Spin a full turn, then the point must be the first thing to touch.",
                "Throw from a little further back to give the spin time.",
            ],
            endCard = "Skill shots stack: the best throws earn several at once.",
        },
        new("Lesson - Spin And A Half", 0, "Wind up with the left button so the knife turns one and a half times before it sticks: ×2",
            RoundBoard(120, -28, 30), HitBoard)
        {
            skillShot3 = true,
            tips =
            [
                "One and a half turns: more spin than SPIN IT, less than two.",
                "The further board gives the knife time to turn.",
                "The hardest skill shot of a blade pays the most.",
            ],
            endCard = "Learn each blade's skill shots: they are where the coins are.",
        },
    ],
    "Skill shots mastered.", "Skill shots are hard: come back and try again.");

    // ---------------------------------------------------------------- 7: bounces, chains, far and moving

    static readonly LessonSetDesign precision2 = new("PRECISION THROWS II", "Bounces, chains, far and moving targets",
    [
        new("Lesson - Bank Shot", 27, "Flick low with the left button so the knife skips off the ground into the low board",
            SquareBoard(95, -56, 24), [Stick("BANK SHOT", "Bounce once or more, then stick", 30, new GoalRecord(minBounces, 1))])
        {
            // The low board is what makes a skip work: centred at -56 with size 24, it reaches
            // from -68 to -44, just 2 units above the ground at -70. Its post is only 4.4 tall. A
            // knife that goes straight in meets the board goal but not the one for at least one
            // bounce.
            pass = "BANK SHOT",
            tips =
            [
                "Aim at the ground just in front of the board.",
                "A fast, flat skip keeps the knife's point forward after the bounce.",
                "A bounce costs speed: throw harder than you would straight in.",
            ],
            endCard = "Bounces open up targets you can't reach straight on.",
        },
        new("Lesson - Three In A Row", 27, "Stick three knives in a row with the left button: a miss starts the count again",
            RoundBoard(90, -28, 32),
            [Stick("ON THE BOARD", "Stick the knife in the board"),
             new("THREE IN A ROW", "Score with three throws in a row", On(Board), new GoalRecord(HitsInARow, 2)) { coins = 30 }])
        {
            // Of the two objectives only the second passes the lesson; the first just pays for a
            // stick along the way. The attempts go up from the default 7 to 9 because a miss
            // restarts the chain: after a miss on the sixth throw three are still left, where 7
            // would leave one.
            pass = "THREE IN A ROW",
            attempts = 9,
            tips =
            [
                "A miss starts the chain again: steady throws beat risky ones.",
                "Repeat the throw that worked: same hold, same flick.",
                "Spread them over the board; a knife in the way can knock the next one off.",
            ],
            endCard = "Chains reward consistency. Many skill shots and bonuses count them.",
        },
        new("Lesson - Far Target", 27, "Flick high and hard with the left button to reach the far board past the right edge",
            RoundBoard(260, -36, 30), [Stick("LONG SHOT", "Stick a blade from more than 2.5 meters", 40, new GoalRecord(distance, 2.5f))])
        {
            // The hint is needed because the board at 260 lies far outside the normal view. Its
            // 2.6 M is typed by hand to match that position, at 100 units to the meter, and the
            // goal's 2.5 sits slightly below it. Moving the board means checking the hint, the
            // goal and the description together.
            pass = "LONG SHOT",
            offscreenHint = "FAR BOARD  2.6 M  >",
            tips =
            [
                "Throw up and out: about halfway between flat and straight up.",
                "Use the whole flick: the further board needs all the speed you can give it.",
                "The camera follows the knife: watch where it lands and adjust.",
            ],
            endCard = "Reach is speed and angle. The far boards pay the most.",
        },
        new("Lesson - Moving Target", 27, "The board rides up and down: let go of the left button where it will be, not where it is",
            [
                new(PropArt.SquareBoard, Board, new Vector2(105, -20), new Vector2(24, 24))
                    { collider = new Vector2(3, 22), target = new PropTarget() },
                // The rail it rides on, standing behind it.
                Post("Rail", 105, 112) with { order = -4 },
            ], [Stick("MOVING TARGET", "Stick the knife in the moving board", 40)])
        {
            // The board and rail are listed by hand because SquareBoard would add a post cut to
            // one fixed height, which doesn't suit a board that moves. The rail is 112 tall, from
            // -70 up to 42, and order -4 puts it one step behind ordinary posts. Nothing in this
            // entry makes the board move; the lesson is picked out by its name, so that must stay
            // equal to MovingLesson.
            pass = "MOVING TARGET",
            tips =
            [
                "Watch the board for a moment: find its rhythm.",
                "Throw as it starts to come toward where you aim.",
                "A fast flat throw gives it less time to move away.",
            ],
            endCard = "You have learned everything the dojo teaches. Go and earn those medals.",
        },
    ],
    "You finished every lesson in the dojo.", "The last set is the hardest: come back and try again.");

    /// <summary>The seven sets, in the order they are offered.</summary>
    public static readonly LessonSetDesign[] all = [basics, quick, precision, momentum, control, skillShots, precision2];

    /// <summary>The lesson whose board rides up and down, and how far and how fast it rides.</summary>
    public const string MovingLesson = "Lesson - Moving Target";
    /// <summary>
    /// Check the range against the scenery before raising it: the resting board reaches from -32 to
    /// -8, which leaves 38 units down to the ground and 50 up to the top of the rail. At the same
    /// range, a shorter period makes the board move faster and the lesson harder.
    /// </summary>
    public const float MovingRange = 22f, MovingPeriod = 3.2f;
}
