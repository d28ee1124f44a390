using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;

namespace Blockfall.Game.Replays;

/// <summary>
/// Plays an attempt's shots into a freshly built level: gives its blocks the holds they had, then
/// fires each shot before the physics step it left in.
/// </summary>
public sealed class ShotPlayer(AttemptRecord record, GunController gun, PhysicsWorld physics)
{
    long _firstStep = -1;
    int _next;

    public AttemptRecord Record => record;
    public bool HasBegun => _firstStep >= 0;
    public int StepsDone => HasBegun ? (int)(physics.StepCount - _firstStep) : 0;
    public bool Finished => HasBegun && StepsDone >= record.EndStep;

    /// <summary>The step the next shot leaves in; the record's end once all have.</summary>
    public int NextStep => _next < record.Shots.Count ? record.Shots[_next].Step : record.EndStep;

    /// <summary>The last shot fired so far, and how many have been.</summary>
    public int ShotsFired => _next;

    /// <summary>
    /// Plays on into <paramref name="longer"/>, the same attempt gone further: its shots begin with
    /// those of the record played, and it ends no earlier. False, nothing changed, for another attempt.
    /// </summary>
    public bool Extend(AttemptRecord longer)
    {
        if (longer.Level != record.Level || longer.EndStep < StepsDone || !longer.Holds.SequenceEqual(record.Holds)
            || longer.Shots.Count < _next || !longer.Shots.Take(_next).SequenceEqual(record.Shots.Take(_next)))
            return false;
        record = longer;
        return true;
    }

    /// <summary>Right after the level is built, with its supply. False when the level's blocks are not the record's.</summary>
    public bool Begin()
    {
        var freezers = AttemptRecorder.Freezers().ToArray();
        if (freezers.Length != record.Holds.Count) return false;
        for (int i = 0; i < freezers.Length; i++) freezers[i].HoldFor(record.Holds[i]);
        // The bullets a video gave the attempt, so that it runs out of them where it did.
        gun.NumberOfBulletsLeft += record.ExtraBullets;
        _firstStep = physics.StepCount;
        _next = 0;
        return true;
    }

    /// <summary>
    /// Plays the record to its end in a headless game, one physics step a frame, each shot fired before
    /// the step it is due in; <paramref name="shotsFired"/> hears the count after each that left. False
    /// when <paramref name="goOn"/> said to stop first.
    /// </summary>
    public bool RunToEnd(HeadlessHost host, Action<int>? shotsFired = null, Func<bool>? goOn = null)
    {
        while (true)
        {
            if (FireDue()) shotsFired?.Invoke(ShotsFired);
            if (Finished) return true;
            if (goOn?.Invoke() == false) return false;
            host.RunPhysicsStep();
        }
    }

    /// <summary>Fires the shots due before the next physics step; true when one left.</summary>
    public bool FireDue()
    {
        bool fired = false;
        while (_next < record.Shots.Count && record.Shots[_next].Step <= StepsDone)
        {
            var shot = record.Shots[_next++];
            gun.FireReplayed(shot.Direction, shot.Elevation);
            fired = true;
        }
        return fired;
    }
}
