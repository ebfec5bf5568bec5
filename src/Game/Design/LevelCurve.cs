using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Design;

/// <summary>
/// The designed curve the level generator follows (<c>settings/level-curve.asset.json</c>): bands of places, each
/// with its boards, kinds, targets and slack, and a rhythm of slack factors that repeats over the places, so
/// that a hard level (a tight budget) is followed by an easier one. Read by the generator only; the game plays
/// the level files it wrote.
/// </summary>
[AuthoringLabel("Pantrova/Level Curve")]
public sealed class LevelCurve : DataAsset
{
    /// <summary>Content paths of the goods the generator deals from, in the order it picks them.</summary>
    public string[] Goods = [];

    /// <summary>The bands, by their first place, ascending.</summary>
    public LevelCurveBand[] Bands = [];

    /// <summary>Slack factors by place, repeating: place p takes element (p − 1) mod length.</summary>
    [ContentRange(0.5, 2, Why = "a factor on the band's slack")] public float[] Rhythm = [1f];

    /// <summary>Boards the solver may search for each candidate deal: a bound in boards, not seconds, so a seed gives the same levels everywhere.</summary>
    [ContentRange(10_000, 100_000_000, Why = "boards searched a candidate")] public int SearchBoards = 300_000;

    /// <summary>Seeds tried for a level before the generator gives up on the place.</summary>
    [ContentRange(1, 10_000, Why = "seeds tried a level")] public int Attempts = 200;

    /// <summary>The band that sets place <paramref name="place"/>: the last whose <see cref="LevelCurveBand.From"/> is at most it.</summary>
    public LevelCurveBand BandAt(int place) => Bands.Last(b => b.From <= place);

    /// <summary>The slack a level at <paramref name="place"/> gets.</summary>
    public double SlackAt(int place) => BandAt(place).Slack * Rhythm[(place - 1) % Rhythm.Length];

    /// <summary>Content check: goods to deal, bands in order from place 1, each with boards and ranges the right way round.</summary>
    public override void OnLoaded()
    {
        if (Goods.Length < 2)
        {
            throw new InvalidFieldException("Goods", "the curve needs at least two kinds of goods to deal from");
        }
        if (Bands.Length == 0 || Bands[0].From != 1)
        {
            throw new InvalidFieldException("Bands", "the first band must start at place 1");
        }
        if (Rhythm.Length == 0)
        {
            throw new InvalidFieldException("Rhythm", "the rhythm needs at least one factor");
        }
        for (int i = 0; i < Bands.Length; i++)
        {
            var band = Bands[i];
            string at = $"Bands[{i}]";
            if (i > 0 && band.From <= Bands[i - 1].From)
            {
                throw new InvalidFieldException($"{at}.From", "the bands must start at rising places");
            }
            if (band.Boards.Length == 0)
            {
                throw new InvalidFieldException($"{at}.Boards", "a band needs at least one board");
            }
            if (band.MinKinds > band.MaxKinds || band.MaxKinds > Goods.Length)
            {
                throw new InvalidFieldException($"{at}.MaxKinds", $"the kinds must run from MinKinds up to at most the {Goods.Length} goods");
            }
            if (band.MinTargets > band.MaxTargets || band.MaxTargets > band.MinKinds)
            {
                throw new InvalidFieldException($"{at}.MaxTargets", "the targets must run from MinTargets up to at most MinKinds");
            }
            if (band.MinMatches > band.MaxMatches)
            {
                throw new InvalidFieldException($"{at}.MaxMatches", "the matches must run from MinMatches up");
            }
        }
    }

    public override string ToString() => $"LevelCurve '{Name}'";
}
