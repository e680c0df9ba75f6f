/*
 * Builds random but plausible profiles for the reliability checks. Random starts from the game's
 * fresh start, overwrites its fields and adds some blades; Everything takes such a profile and
 * swaps its blade lists for complete ones. Both fill blade records through Record and draw from
 * the caller's generator, so the order of draws decides what a seed gives.
 */
namespace Stickpoint.Reliability;

/// <summary>Profiles a player could have: a few days in, or every blade owned and mastered.</summary>
static class Profiles
{
    /// <summary>
    /// Ids run from 0 to 59; every draw uses this as an exclusive upper bound.
    /// </summary>
    const int Blades = 60;

    public static Master Random(Random r, int serial)
    {
        var m = new Master();
        m.ConfigureFreshStart();
        // The serial tells every profile of a run from the others, whatever else they share.
        m.coins = serial;
        m.selectedBlade = r.Next(Blades);
        m.bladeOfTheDayBonusesLeft = r.Next(-4, 3);
        m.bonusBladeToday = r.Next(-1, Blades);
        m.unlockPoints = r.Next(0, 500);
        m.totalGamesPlayed = r.Next(0, 5000);
        m.totalHoursInGame = (float)(r.NextDouble() * 300);
        m.gamesPlayedToday = r.Next(0, 40);
        m.alreadyRated = r.Next(2) == 0;
        m.coinsRequiredToRate = 1000 + 200 * r.Next(10);
        m.quality = (float)r.NextDouble();
        m.effectsVolume = (float)r.NextDouble();
        m.ambianceVolume = (float)r.NextDouble();
        m.vibrationIsOn = r.Next(2) == 0;
        m.completedBasicTraining = r.Next(3) > 0;
        m.tutorialSetsFinished = r.Next(0, 8);
        m.GooglePlayGamesLoginAuthorized = r.Next(2) == 0;
        // Depends on today's date and the current culture, so one seed can give different text on
        // another day or machine.
        m.lastLogin = DateTime.Today.AddDays(-r.Next(400)).ToShortDateString();
        int owned = r.Next(0, 12);
        for (int i = 0; i < owned; i++)
        {
            int id = r.Next(1, Blades);
            // A repeated id is skipped, so owned is an upper limit: at most 11 blades join those
            // of the fresh start.
            if (m.isOwned(id)) continue;
            m.ownedBlades.Add(Record(r, id));
            if (!m.revealedBlades.Contains(id)) m.revealedBlades.Add(id);
        }
        // Blade 0 is left out of the loop and written here, over the first record, so the fresh
        // start must leave at least one.
        m.ownedBlades[0] = Record(r, 0);
        // Searched once the list is final; -1 when the selected blade is not owned.
        m.ownedBladeIndex = m.ownedBlades.FindIndex(b => b.bladeId == m.selectedBlade);
        return m;
    }

    /// <summary>The largest profile the game can come to: every blade owned, revealed and played.</summary>
    public static Master Everything(Random r, int serial)
    {
        var m = Random(r, serial);
        m.ownedBlades.Clear();
        m.revealedBlades.Clear();
        for (int id = 0; id < Blades; id++) { m.ownedBlades.Add(Record(r, id)); m.revealedBlades.Add(id); }
        // Ids were added in order from 0, so a blade's index equals its id.
        m.ownedBladeIndex = m.selectedBlade;
        return m;
    }

    static Master.OwnedBlade Record(Random r, int id) => new(id)
    {
        bronzeMastery = r.Next(6), silverMastery = r.Next(6), goldMastery = r.Next(6), platinumMastery = r.Next(20),
        timesThrown = r.Next(100000), timesHit = r.Next(50000), coinsEarned = r.Next(1_000_000),
        bestThrow = r.Next(5000), bestScore = r.Next(20000),
    };
}
