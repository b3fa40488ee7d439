using System.Diagnostics;
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Bench.Parkour;

/// <summary>
/// The player on the parkour course: a scripted route runs along the right-hand wall, dashes and
/// double jumps on the far pad, slides under the moves lane's beam, wall
/// jumps and hangs in the chimney, vaults a low wall, hangs from
/// a high one and climbs it, and starts again, one physics step a frame. Reports the cost of a whole
/// step (parkour, motor, controller, camera, input) and the bytes allocated per step after a
/// warm-up.
/// </summary>
internal static class ParkourBench
{
    private const int WarmUp = 1000;

    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 10000;
        _ = typeof(FPParkour);
        using var host = new GameHost(new GameHostOptions { FixedDelta = EngineTime.FixedStep, RethrowCallbackErrors = true });
        host.LoadScene("parkour-course");
        var route = new Route(host, GameObject.FindWithTag("Player")!);
        host.Step(2);
        for (int i = 0; i < WarmUp; i++) route.Step();

        int runsBefore = route.WallRuns;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) route.Step();
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double us = sw.Elapsed.TotalMicroseconds / steps;
        double allocPerStep = (double)alloc / steps;
        Console.WriteLine($"steps={steps} wall_runs={route.WallRuns - runsBefore} double_jumps={route.DoubleJumps} dashes={route.Dashes} slides={route.Slides} wall_jumps={route.WallJumps} wall_hangs={route.WallHangs} ledge_grabs={route.LedgeGrabs} laps={route.Laps}");
        Console.WriteLine($"parkour: us_per_step={us:F2} alloc_per_step={allocPerStep:F1}");
        return 0;
    }

    /// <summary>Start at the first pad, run and jump at the wall leaning into it, land on the
    /// far pad, dash and double jump there, slide under the beam of the moves lane, wall jump
    /// across the chimney and hang on its other wall, vault the low wall of the ledge lane, hang from
    /// the high one and climb it, then go back to the start.</summary>
    private sealed class Route
    {
        private readonly GameHost _host;
        private readonly GameObject _player;
        private readonly FPParkourEventHandler _events;
        private readonly FPController _motor;
        private readonly FPCamera _camera;
        private int _phase;
        private int _frames;
        private bool _wasRunning;
        private bool _wasDoubleJumping;
        private bool _wasDashing;
        private bool _wasSliding;
        private bool _wasWallJumping;
        private bool _wasHanging;
        private bool _wasGrabbing;

        public Route(GameHost host, GameObject player)
        {
            _host = host;
            _player = player;
            _events = player.GetComponent<FPParkourEventHandler>()!;
            _motor = player.GetComponent<FPController>()!;
            _camera = player.GetComponentInChildren<FPCamera>()!;
        }

        public int WallRuns { get; private set; }

        public int DoubleJumps { get; private set; }

        public int Dashes { get; private set; }

        public int Slides { get; private set; }

        public int WallJumps { get; private set; }

        public int WallHangs { get; private set; }

        public int LedgeGrabs { get; private set; }

        public int Laps { get; private set; }

        public void Step()
        {
            _host.Step();
            _frames++;
            var p = _player.Transform.Position;
            if (_events.WallRun.Active && !_wasRunning) WallRuns++;
            if (_events.DoubleJump.Active && !_wasDoubleJumping) DoubleJumps++;
            if (_events.Dash.Active && !_wasDashing) Dashes++;
            if (_events.GroundSlide.Active && !_wasSliding) Slides++;
            if (_events.WallJump.Active && !_wasWallJumping) WallJumps++;
            if (_events.WallHang.Active && !_wasHanging) WallHangs++;
            if (_events.LedgeGrab.Active && !_wasGrabbing) LedgeGrabs++;
            _wasGrabbing = _events.LedgeGrab.Active;
            _wasWallJumping = _events.WallJump.Active;
            _wasHanging = _events.WallHang.Active;
            _wasDashing = _events.Dash.Active;
            _wasSliding = _events.GroundSlide.Active;
            _wasRunning = _events.WallRun.Active;
            _wasDoubleJumping = _events.DoubleJump.Active;
            switch (_phase)
            {
                case 0:
                    _player.Transform.Position = new Vector3(0.6f, 0f, 8f);
                    _camera.SetRotation(Vector2.Zero, stop: true);
                    _host.Input.SetAxis("Horizontal", 0f);
                    _host.Input.SetAxis("Vertical", 1f);
                    _host.Input.Press("Run");
                    Next();
                    break;
                case 1 when p.Z > 17f:
                    _host.Input.SetAxis("Horizontal", 0.5f);
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 2 when _frames > 1:
                    _host.Input.Release("Jump");
                    Next();
                    break;
                case 3 when _motor.Grounded && p.Z > 26f:
                    // The dash button: a dash along the pad.
                    _host.Input.Press("Fun");
                    Next();
                    break;
                case 4 when _frames > 1:
                    _host.Input.Release("Fun");
                    Next();
                    break;
                case 5:
                    Next();
                    break;
                case 6 when _frames > 2:
                    _host.Input.SetAxis("Horizontal", 0f);
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 7 when _frames > 4:
                    _host.Input.Release("Jump");
                    Next();
                    break;
                case 8 when _frames > 14:
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 9 when _frames > 2:
                    _host.Input.Release("Jump");
                    Next();
                    break;
                case 10 when _motor.Grounded || _frames > 200:
                    // On to the moves lane: run up to the low beam and slide under it.
                    Teleport(new Vector3(30f, 0f, 24f), 0f);
                    _host.Input.Release("Run");
                    Next();
                    break;
                case 11 when p.Z > 36f:
                    _host.Input.Press("Crouch");
                    Next();
                    break;
                case 12 when _frames > 60:
                    // Into the chimney: jump at the right wall, wall jump off it, hang on the left.
                    _host.Input.Release("Crouch");
                    Teleport(new Vector3(50.8f, 0f, 12f), 90f);
                    Next();
                    break;
                case 13 when _frames > 30:
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 14:
                    _host.Input.Release("Jump");
                    Next();
                    break;
                case 15 when _frames > 12:
                    _host.Input.SetAxis("Vertical", 0f);
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 16 when _frames > 3:
                    _host.Input.Release("Jump");
                    Next();
                    break;
                case 17 when _frames > 12:
                    _host.Input.Press("Zoom");
                    Next();
                    break;
                case 18:
                    _host.Input.Release("Zoom");
                    Next();
                    break;
                case 19 when _motor.Grounded && _frames > 10:
                    // The ledge lane: run at the low wall and vault it.
                    Teleport(new Vector3(70f, 0f, 0f), 0f);
                    _host.Input.SetAxis("Vertical", 1f);
                    Next();
                    break;
                case 20 when p.Z > 3.6f:
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 21 when _frames > 2:
                    _host.Input.Release("Jump");
                    Next();
                    break;
                case 22 when _motor.Grounded && !_events.LedgeGrab.Active && _frames > 10:
                    // The high wall: jump at it, hang from its ledge, then climb up.
                    Teleport(new Vector3(70f, 0f, 12f), 0f);
                    Next();
                    break;
                case 23 when p.Z > 16.4f:
                    _host.Input.Press("Jump");
                    Next();
                    break;
                case 24 when _frames > 2:
                    _host.Input.Release("Jump");
                    _host.Input.SetAxis("Vertical", 0f);
                    Next();
                    break;
                case 25 when _frames > 40:
                    _host.Input.SetAxis("Vertical", 1f);
                    Next();
                    break;
                case 26 when _motor.Grounded && !_events.LedgeGrab.Active && _frames > 10:
                    _host.Input.SetAxis("Vertical", 0f);
                    Next();
                    break;
                case 27 when _frames > 30:
                    _phase = 0;
                    Laps++;
                    break;
            }
            if (_frames > 400) _phase = 0;
        }

        /// <summary>Puts the player at <paramref name="feet"/> at rest, looking along
        /// <paramref name="yaw"/>: a fall under way must not land at the new place.</summary>
        private void Teleport(Vector3 feet, float yaw)
        {
            _events.Stop.Send();
            _player.Transform.Position = feet;
            _camera.SetRotation(new Vector2(0f, yaw), stop: true);
        }

        private void Next()
        {
            _phase++;
            _frames = 0;
        }
    }
}
