using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>
/// Tells the player about each stage as it starts: where it stands in the
/// level's chain ("STAGE 5 OF 5"), which machine and what to do, with the
/// keys as bound, on a plate that stays for <see cref="ShowSeconds"/> of game
/// time. While the game stands still (pause, the key list, a hint card,
/// time-up) the plate steps aside for the dialog and its time waits. A stage
/// that comes as a surprise (the track after the crane) costs a first-time
/// player the last minute.
/// </summary>
public sealed class StageAnnouncer : Component
{
    public const float ShowSeconds = 5f;

    /// <summary>The stages of each level's chain, by level number.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<SiteStage>> Chains =
    [
        [SiteStage.Drilling],
        [SiteStage.Cutting],
        [SiteStage.Rubble],
        [SiteStage.Lining, SiteStage.Track],
        [SiteStage.Drilling, SiteStage.Cutting],
        [SiteStage.Rubble, SiteStage.Lining, SiteStage.Track],
        [SiteStage.Drilling, SiteStage.Cutting, SiteStage.Rubble, SiteStage.Lining, SiteStage.Track],
        [SiteStage.Drilling, SiteStage.Cutting, SiteStage.Rubble, SiteStage.Lining, SiteStage.Track],
        [SiteStage.Drilling, SiteStage.Cutting, SiteStage.Rubble, SiteStage.Lining, SiteStage.Track],
    ];

    public SceneObject? plate;
    public UiText? stageLine;
    public UiText? title;
    public UiText? body;

    private float _shownFor = -1;

    /// <summary>The stage announced last, or null before the first.</summary>
    public SiteStage? Announced { get; private set; }

    /// <summary>True while the stage's words are up (or wait behind a dialog to come back).</summary>
    public bool IsShowing => _shownFor >= 0;

    /// <summary>The machine and the task of a stage; keys as <c>&lt;Action&gt;</c> tokens.</summary>
    public static (string Title, string Body) Words(SiteStage stage) => stage switch
    {
        SiteStage.Drilling => ("THE DRILLER: DRILL THE GLOWING STONES",
            "Drive up to each stone until its marker reads IN RANGE, stop, press <Switch> for the tools, lower the drill onto the stone and hold <Drill>."),
        SiteStage.Cutting => ("THE CUTTER: CUT THE FOUR HUGE STONES",
            "Drive up to a glowing stone until its marker reads IN RANGE, press <Switch> for the tools, hold <Cut> and lower the saw onto it."),
        SiteStage.Rubble => ("THE ROAD ROLLER: FLATTEN THE RUBBLE",
            "Roll over every heap in front of the tunnel; the counter shows how many are left. Steer early."),
        SiteStage.Lining => ("THE CRANE: LINE THE TUNNEL",
            "Drive onto the ring and stop, press <Switch> for the crane, then lift each of the three patches into its glowing place."),
        SiteStage.Track => ("THE ROAD ROLLER: ROLL THE NEW TRACK",
            "Drive along the track into the tunnel, over every piece of it; the counter shows how much is left."),
        _ => ("", ""),
    };

    /// <summary>"STAGE 2 OF 5" for a stage of the level's chain; "" in a one-stage level or a stage not in it.</summary>
    public static string StageText(int level, SiteStage stage)
    {
        if (level < 0 || level >= Chains.Count) return "";
        var chain = Chains[level];
        int at = -1;
        for (int i = 0; i < chain.Count; i++)
        {
            if (chain[i] == stage) at = i;
        }

        return chain.Count < 2 || at < 0 ? "" : $"STAGE {at + 1} OF {chain.Count}";
    }

    public void Announce(SiteStage stage)
    {
        var (heading, words) = Words(stage);
        var bindings = GameSettings.Of(Host).Bindings;
        if (stageLine is not null) stageLine.Text = StageText(GameConstants.levelNumber, stage);
        if (title is not null) title.Text = heading;
        if (body is not null) body.Text = KeyText.Fill(words, bindings);
        Announced = stage;
        _shownFor = 0;
        plate?.Show();
        Host.Log.Info($"stage announced: {stage}");
    }

    protected override void Update()
    {
        if (_shownFor < 0) return;
        _shownFor += Host.Time.DeltaTime;
        if (_shownFor >= ShowSeconds) _shownFor = -1;
        plate?.SetActive(_shownFor >= 0 && Host.Time.TimeScale >= GameSpeed.Running);
    }
}
