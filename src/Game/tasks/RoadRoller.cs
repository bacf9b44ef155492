using System.Collections;
using System.Globalization;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Routines;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tasks;

/// <summary>
/// The road roller's two tasks: every "Rubble" or "Track" piece it rolls over
/// is removed and counted. Enough rubble either ends the level (level 2) or
/// starts the crane task; enough track ends the level, in levels 5 and 8
/// through the closing cut-scene "CutsceneOBJ".
/// <para>
/// A task completes when its count reaches or passes its number, once: the
/// test runs each frame, and several pieces can be rolled over between two
/// frames, so the count may step over the exact number. A piece is counted
/// once even if it touches the roller again before its removal at the end of
/// the frame.
/// </para>
/// </summary>
public sealed class RoadRoller : Component
{
    public const int RubblePieces = 51;
    public const int TrackPieces = 63;
    public const string RubbleTag = "Rubble";
    public const string TrackTag = "Track";

    private const float CompleteDelaySeconds = 1f;
    private const float CraneTaskWait = 3f;

    public LevelManager? refLevelManager;
    public bool rubbleTrigger;
    public bool trackTrigger;
    public int count;
    public bool rubbleOnce;
    public bool trackOnce;

    /// <summary>Pieces already counted whose removal waits for the end of the frame.</summary>
    private readonly HashSet<SceneObject> _counted = [];

    /// <summary>Pieces the current task still needs (the HUD counter reads it).</summary>
    public int PiecesLeft => Math.Max(0, (rubbleTrigger ? TrackPieces : RubblePieces) - count);

    /// <summary>True while the roller works on the track (a track piece was rolled or the rubble is done).</summary>
    public bool OnTrack => rubbleTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var piece = other.Owner;
        string tag = other.Tag;
        if (tag != RubbleTag && tag != TrackTag) return;
        _counted.RemoveWhere(p => p.IsDestroyed);
        if (!_counted.Add(piece)) return;

        piece.Destroy();
        if (tag == RubbleTag)
        {
            count++;
            if (!rubbleOnce)
            {
                rubbleOnce = true;
                refLevelManager?.RetireCurrentMarker();
            }
        }
        else
        {
            rubbleTrigger = true;
            count++;
            if (!trackOnce)
            {
                trackOnce = true;
                refLevelManager?.RetireCurrentMarker();
            }
        }

        Host.Log.Info("road roller count : " + count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (count >= TrackPieces)
        {
            if (!trackTrigger)
            {
                trackTrigger = true;
                count = 0;
                refLevelManager?.FinishWork();
                refLevelManager?.objectiveText?.Owner.Hide();
                StartRoutine(LevelCompleteDelay());
            }
        }
        else if (count >= RubblePieces && !rubbleTrigger)
        {
            rubbleTrigger = true;
            if (GameConstants.levelNumber == 2)
            {
                refLevelManager?.FinishWork();
                refLevelManager?.objectiveText?.Owner.Hide();
                StartRoutine(LevelCompleteDelay());
            }
            else
            {
                refLevelManager?.StartCraneTask(CraneTaskWait);
            }

            count = 0;
        }
    }

    public IEnumerator LevelCompleteDelay()
    {
        yield return new WaitSeconds(CompleteDelaySeconds);
        if (GameConstants.levelNumber is 5 or 8)
        {
            refLevelManager?.LevelObject("CutsceneOBJ")?.Show();
            refLevelManager?.refGameControls?.drivingControls?.Hide();
        }
        else
        {
            GameConstants.levelCompleted = true;
        }
    }
}
