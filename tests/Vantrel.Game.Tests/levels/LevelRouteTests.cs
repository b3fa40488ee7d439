/*
 * Replays one input script per scene and checks both that the goal appears and that the listed
 * moves began in the right places. The table gives each scene a frame limit and an ordered list of
 * moves with position ranges. During the replay a RouteLog, registered with the player's parkour
 * event handler and updated after every step, collects the starts of moves with their positions.
 * Once the loop ends, the test checks the goal, the log's return count and the Dead state, then
 * walks the logged starts against the expected list.
 */
using Vantrel.Game.Level;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Tests.Levels;

/// <summary>Each level's scripted route, replayed from a fresh save (so in free run): it reaches the
/// goal without a fall and does each section's move where the section sets it.</summary>
public class LevelRouteTests
{
    /// <summary>A move the route must start, in order: its name and the stretch of the route (the
    /// feet's z, or x where the route runs along x) where it must start.</summary>
    public sealed record Move(string Name, char Axis, float From, float To)
    {
        /// <summary>
        /// Used in the failure message for the first unmatched move, for example "Jump at z
        /// 27..32".
        /// </summary>
        public override string ToString() => $"{Name} at {Axis} {From}..{To}";
    }

    /// <summary>
    /// Scene, frame limit and expected moves. The scene name also picks the script, so each row
    /// needs a matching "-route.txt" file. The order of the moves matters, because the test looks
    /// for each one only after the one before it has been found. Rows with axis 'y' place a move by
    /// height instead of distance, as for the chains of wall jumps that climb: in "area2" four of
    /// them step up from 5 to 10.5 before a ledge grab at 10 to 11. A range listed twice, like the
    /// grab at 87 to 90 in "area", demands two separate starts.
    /// </summary>
    public static TheoryData<string, int, Move[]> Routes() => new()
    {
        {
            "Intro", 1500, new Move[]
            {
                new("Jump", 'z', 27f, 32f), new("Jump", 'z', 34f, 37f), new("Jump", 'z', 44f, 46.5f),
                new("Jump", 'z', 69f, 72f), new("DoubleJump", 'z', 72f, 78f),
                new("Jump", 'z', 97f, 100f), new("DoubleJump", 'z', 100f, 106f),
                new("Jump", 'z', 112f, 114.5f), new("DoubleJump", 'z', 114.5f, 121f),
                new("Jump", 'z', 126.5f, 129f), new("DoubleJump", 'z', 129f, 135f),
            }
        },
        {
            "area", 2100, new Move[]
            {
                new("LedgeGrab", 'z', 16f, 18f), new("LedgeGrab", 'z', 30f, 32f), new("LedgeGrab", 'z', 44f, 46f),
                new("LedgeGrab", 'z', 59f, 62f),
                new("LedgeGrab", 'z', 87f, 90f), new("LedgeGrab", 'z', 87f, 90f),
                new("DoubleJump", 'z', 107f, 111f), new("LedgeGrab", 'z', 109f, 112f),
                new("Jump", 'z', 120f, 122f), new("LedgeGrab", 'z', 124f, 127f),
                new("LedgeGrab", 'z', 137f, 140f), new("LedgeGrab", 'z', 143f, 146f), new("LedgeGrab", 'z', 149f, 152f),
            }
        },
        {
            "area2", 2600, new Move[]
            {
                new("WallRun", 'z', 18f, 21f), new("WallRun", 'z', 44f, 47f),
                new("WallRun", 'z', 79f, 80f), new("LedgeGrab", 'z', 79f, 81f),
                new("WallJump", 'y', 5f, 6.5f), new("WallJump", 'y', 6.5f, 8f), new("WallJump", 'y', 8f, 9f), new("WallJump", 'y', 9f, 10.5f),
                new("LedgeGrab", 'y', 10f, 11f),
                new("WallHang", 'z', 113f, 115f), new("WallJump", 'z', 113f, 115f),
                new("WallRun", 'z', 144f, 146f), new("WallJump", 'z', 149f, 151f), new("WallRun", 'z', 155f, 157f),
                new("DoubleJump", 'z', 170f, 173f),
            }
        },
        {
            "Towers", 2600, new Move[]
            {
                new("GroundSlide", 'z', 12f, 15f), new("Jump", 'z', 38f, 40f), new("Dash", 'z', 39.5f, 41f),
                new("WallJump", 'y', 6f, 7.5f), new("WallJump", 'y', 7.5f, 9f), new("WallJump", 'y', 9f, 10.5f), new("WallJump", 'y', 10.5f, 11.5f),
                new("LedgeGrab", 'y', 11f, 12f),
                new("WallRun", 'z', 117f, 120f),
                new("WallRun", 'z', 145f, 146f), new("LedgeGrab", 'z', 145f, 146f),
                new("LedgeGrab", 'z', 150f, 152f), new("LedgeGrab", 'z', 156f, 158f),
                new("DoubleJump", 'z', 164.5f, 166f), new("Dash", 'z', 166f, 167.5f),
            }
        },
        {
            "Playground", 900, new Move[]
            {
                new("LedgeGrab", 'z', 18f, 20f), new("LedgeGrab", 'z', 37f, 40f),
                new("Jump", 'z', 48.5f, 50f), new("DoubleJump", 'z', 50f, 54f),
            }
        },
        {
            "Chamber", 3400, new Move[]
            {
                new("WallRun", 'z', 40f, 41f), new("LedgeGrab", 'z', 40f, 41f),
                new("Jump", 'z', 57.5f, 59f), new("DoubleJump", 'z', 59f, 62f),
                new("WallJump", 'y', 5.5f, 6.5f), new("WallJump", 'y', 6.5f, 7.5f), new("WallJump", 'y', 8f, 9f), new("WallJump", 'y', 9.5f, 10.5f),
                new("LedgeGrab", 'y', 10f, 11.5f),
                new("WallHang", 'z', 112.5f, 114f), new("WallJump", 'z', 112.5f, 114f),
                new("WallRun", 'z', 165f, 167f), new("WallRun", 'z', 200f, 202.5f),
                new("LedgeGrab", 'z', 243f, 244f), new("LedgeGrab", 'z', 249f, 250f), new("LedgeGrab", 'z', 255f, 256f),
            }
        },
        {
            "Storage", 5000, new Move[]
            {
                new("LedgeGrab", 'z', 31f, 32.5f), new("LedgeGrab", 'z', 41f, 42.5f),
                new("WallRun", 'z', 77f, 78f), new("LedgeGrab", 'z', 77f, 78f),
                new("Jump", 'z', 88.5f, 90f), new("Dash", 'z', 89.5f, 91f), new("WallRun", 'z', 109.5f, 112f),
                new("Jump", 'z', 137f, 138f), new("Dash", 'z', 138f, 139.5f),
                new("GroundSlide", 'z', 213f, 216f), new("LedgeGrab", 'z', 234f, 235f), new("LedgeGrab", 'z', 240f, 241f),
                new("WallRun", 'z', 257f, 260f),
                new("WallJump", 'y', 5.7f, 6.7f), new("WallJump", 'y', 6.7f, 7.7f), new("WallJump", 'y', 8.2f, 9.2f), new("WallJump", 'y', 9.7f, 10.7f),
                new("LedgeGrab", 'y', 10.2f, 11.7f),
                new("LedgeGrab", 'z', 394f, 395f), new("LedgeGrab", 'z', 400f, 401f), new("LedgeGrab", 'z', 406f, 407f),
            }
        },
        {
            "MainStreet", 3500, new Move[]
            {
                new("LedgeGrab", 'z', 10f, 11.5f), new("LedgeGrab", 'z', 20f, 21.5f), new("GroundSlide", 'z', 56f, 58f),
                new("LedgeGrab", 'z', 72f, 73f), new("Jump", 'z', 84f, 85f), new("DoubleJump", 'z', 86f, 87.5f),
                new("Jump", 'z', 104.5f, 105.5f), new("DoubleJump", 'z', 106.5f, 108f),
                new("WallRun", 'z', 171f, 173f), new("WallJump", 'z', 177f, 178f), new("WallRun", 'z', 182f, 184f), new("DoubleJump", 'z', 198f, 199.5f),
                new("LedgeGrab", 'z', 247f, 248f), new("LedgeGrab", 'z', 253f, 254f),
                new("Jump", 'z', 266.5f, 267.5f), new("Dash", 'z', 267.5f, 268.5f), new("WallRun", 'z', 324.5f, 326f),
            }
        },
        {
            "Parking", 2900, new Move[]
            {
                new("GroundSlide", 'z', 7f, 9f), new("Jump", 'z', 79.5f, 81f), new("Dash", 'z', 80.5f, 82f),
                new("WallJump", 'y', 4.2f, 5.2f), new("WallJump", 'y', 5.5f, 6.5f), new("WallJump", 'y', 6.8f, 7.8f),
                new("LedgeGrab", 'y', 8.5f, 10f),
                new("LedgeGrab", 'z', 146f, 147.5f), new("LedgeGrab", 'z', 156f, 157.5f), new("GroundSlide", 'z', 171f, 174f),
                new("LedgeGrab", 'z', 228f, 229f), new("LedgeGrab", 'z', 234f, 235f), new("LedgeGrab", 'z', 240f, 241f),
            }
        },
        {
            "Delivery", 6400, new Move[]
            {
                new("LedgeGrab", 'z', 12f, 14f), new("LedgeGrab", 'z', 26f, 28f), new("GroundSlide", 'z', 37f, 41f),
                new("WallRun", 'z', 63f, 66f), new("DoubleJump", 'z', 247f, 250f), new("Dash", 'z', 271f, 274f),
                new("WallJump", 'y', 0.5f, 1.5f), new("WallJump", 'y', 1.5f, 2.5f), new("WallJump", 'y', 3f, 4f), new("WallJump", 'y', 4.5f, 5.5f),
                new("LedgeGrab", 'y', 5f, 6f), new("LedgeGrab", 'z', 354f, 357f),
                new("WallRun", 'z', 380f, 382f), new("LedgeGrab", 'z', 380f, 382f), new("WallRun", 'z', 409f, 411f),
                new("LedgeGrab", 'z', 581.5f, 584f),
            }
        },
        {
            "Constraction", 3400, new Move[]
            {
                new("GroundSlide", 'z', 77f, 81f), new("LedgeGrab", 'z', 98f, 101f),
                new("WallJump", 'y', 3.5f, 4.5f), new("WallJump", 'y', 4.5f, 5.5f), new("WallJump", 'y', 6f, 7f), new("WallJump", 'y', 7.5f, 8.5f),
                new("LedgeGrab", 'y', 8f, 9f), new("Dash", 'z', 159.5f, 161f), new("WallRun", 'z', 270f, 273f),
            }
        },
        {
            "Escape", 3400, new Move[]
            {
                new("LedgeGrab", 'z', 14f, 16f), new("LedgeGrab", 'z', 28f, 30f), new("WallRun", 'z', 57f, 60f),
                new("GroundSlide", 'z', 131f, 134f), new("Dash", 'z', 160f, 161.5f),
                new("WallJump", 'y', 0.5f, 1.5f), new("WallJump", 'y', 1.5f, 2.5f), new("WallJump", 'y', 3f, 4f), new("WallJump", 'y', 4.5f, 5.5f),
                new("LedgeGrab", 'y', 5f, 6f), new("DoubleJump", 'z', 206f, 208f), new("DoubleJump", 'z', 277f, 279f),
                new("LedgeGrab", 'z', 298.5f, 300f),
            }
        },
        {
            "Roofs_2", 4400, new Move[]
            {
                new("DoubleJump", 'z', 21f, 23f), new("Dash", 'z', 22.5f, 24f), new("WallRun", 'z', 51f, 54f),
                new("LedgeGrab", 'z', 172f, 174f), new("DoubleJump", 'z', 211.5f, 214f), new("WallRun", 'z', 315f, 318f),
                new("LedgeGrab", 'z', 411.5f, 413.5f),
            }
        },
    };

    /// <summary>
    /// Passes when the goal object becomes active within the frame limit, the log counts no
    /// returns, the player is not in the Dead state at the end, and the expected moves form an
    /// ordered subsequence of the logged starts. Moves the route makes beyond the listed ones are
    /// allowed, so a table row needs to name only the moves that matter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void The_route_reaches_the_goal_in_free_run_doing_every_sections_move(string scene, int frames, Move[] moves)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        // Replayed as the program replays --input: the script's frame 1 is the scene's first frame.
        host.LoadScene(scene);
        // The script has to be playing before the first step; stepping earlier would shift each
        // input by a frame against the scene, and timed jumps would start in other places.
        host.Play(InputScript.Load(host.Engine.Content.PathOf($"input-scripts/{scene}-route.txt")));
        host.Step();
        var player = GameObject.FindWithTag("Player")!;
        var events = player.GetComponent<FPParkourEventHandler>()!;
        // Checked before the replay because the goal test below watches a free-run object; in
        // another mode the loop could run to its limit and report a misleading "no goal".
        Assert.True(GameManager.instance!.freeRunMode);
        var log = new RouteLog(player);
        // Registered after the first step and before the loop, so the log hears the events of the
        // frames stepped below.
        events.Register(log);
        // This object becoming active is the sign that the goal was reached. It ends the loop
        // early and is asserted afterwards.
        var freeRunEnd = UIController.Instance!.freeRunStraff[0]!;
        // One frame has already been stepped, so starting at 1 keeps the total within the limit:
        // 1500 means that step plus at most 1499 here.
        for (int f = 1; f < frames && !freeRunEnd.ActiveInHierarchy; f++)
        {
            host.Step();
            // Called after the step, so the log sees the player where that frame left it.
            log.Track();
        }

        // Asserted first, since a route that stopped short would usually miss moves too, and the
        // final position says more about where it went wrong.
        Assert.True(freeRunEnd.ActiveInHierarchy, $"no goal; the player ended at {player.Transform.Position}");
        // Reaching the goal is not enough: a run that was sent back on the way and still finished
        // fails here.
        Assert.Equal(0, log.Returns);
        Assert.False(events.Dead.Active);
        // Built before the matching so that a failure can show the whole run, with positions to
        // compare against the table's ranges.
        var done = string.Join(", ", log.Starts.Select(m => $"{m.Name} at {m.At}"));
        // Index of the expected move still being looked for; it equals the number already matched
        // and never goes back.
        int next = 0;
        // Walks the starts once, in logged order. In "Intro", a Jump at z 30 matches the first
        // entry (27 to 32); a further Jump at z 40 fits neither the second entry (34 to 37) nor
        // any skipping ahead, so it is passed over and the second entry stays wanted.
        foreach (var (name, at) in log.Starts)
        {
            // With everything matched, moves[next] would be out of range, so later starts are left
            // unread.
            if (next == moves.Length) break;
            var want = moves[next];
            // Any axis letter other than 'x' or 'y' is read as z.
            float v = want.Axis == 'x' ? at.X : want.Axis == 'y' ? at.Y : at.Z;
            // Both ends of the range count as inside. One start advances the index by one at most,
            // so a single move cannot satisfy two entries even when their name and range are the
            // same.
            if (name == want.Name && v >= want.From && v <= want.To) next++;
        }
        // The message is built even when the check passes, so the index is tested again there to
        // avoid reading past the end of the array.
        Assert.True(next == moves.Length, $"missing {(next < moves.Length ? moves[next] : null)}; the route did: {done}");
    }
}
