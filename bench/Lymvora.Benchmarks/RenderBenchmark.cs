using System.Diagnostics;
using System.Text.Json;
using Lymvora.Engine;
using Lymvora.Engine.Desktop;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;
using Microsoft.Xna.Framework.Graphics;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Lymvora.Benchmarks;

/// <summary>
/// In a window (run it on a display or under <c>xvfb-run -a</c>): the stress battle, built and warmed up as
/// in <c>battle</c>, then held still and drawn as fast as the machine goes by the game's renderer and by a
/// bare loop that draws the same sprites (the same atlas regions) straight with one SpriteBatch, in turns
/// of half a second, so a machine whose load changes while it runs slows both alike. Prints battleFps,
/// bareFps, their ratio, and draw calls per frame of each.
/// </summary>
public sealed class RenderBenchmark : IBenchCommand
{
    public string Name => "render";

    public int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 8;
        var world = BattleField.Build(BattleBenchmark.Stress).World;
        // One window for both: the library does not open a second one in the same process.
        using var loop = new DrawLoop(world, seconds);
        loop.Run();
        var (battle, bare) = (loop.Results[0], loop.Results[1]);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            size = BattleBenchmark.Stress.Label,
            sprites = loop.SpriteCount,
            battleFps = Math.Round(battle.Fps, 1),
            bareFps = Math.Round(bare.Fps, 1),
            ratio = Math.Round(battle.Fps / bare.Fps, 2),
            drawCallsPerFrame = Math.Round(battle.DrawCalls, 1),
            bareDrawCallsPerFrame = Math.Round(bare.DrawCalls, 1),
        }));
        return 0;
    }

    /// <summary>
    /// Draws the world into a target of the reference size and shows it, frame after frame, without vsync:
    /// after warm-up frames of each, in turns through the game's renderer and as the bare sprites, until each
    /// has been timed for the seconds asked for.
    /// </summary>
    private sealed class DrawLoop : XnaGame
    {
        private const int WarmupFrames = 120;
        private const double TurnSeconds = 0.5;
        private readonly World _world;
        private readonly double _seconds;
        private bool _bare;
        private TextureCache? _textures;
        private SceneRenderer? _renderer;
        private RenderTarget2D? _target;
        private SpriteBatch? _batch;
        private readonly List<(TextureRegion Region, Vector2 Centre, Vector2 Scale, Color Color, float Rotation)> _sprites = new();
        private int _drawn;
        private long _turnStart;
        /// <summary>Per loop (renderer, bare): timed frames, seconds and draw calls.</summary>
        private readonly long[] _frames = new long[2], _drawCalls = new long[2];
        private readonly double[] _timed = new double[2];

        /// <summary>Frames per second and draw calls per frame: the renderer's, then the bare loop's.</summary>
        public readonly List<(double Fps, double DrawCalls)> Results = new();
        public int SpriteCount => _sprites.Count;

        public DrawLoop(World world, double seconds)
        {
            (_world, _seconds) = (world, seconds);
            new GraphicsDeviceManager(this) { GraphicsProfile = GraphicsProfile.HiDef, SynchronizeWithVerticalRetrace = false, PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            _textures = new TextureCache(GraphicsDevice, _world.Resources);
            _renderer = new SceneRenderer(GraphicsDevice, _textures, FontSet.Load(_world.Resources.Root, _textures.Pages));
            _target = new RenderTarget2D(GraphicsDevice, (int)_world.Screen.X, (int)_world.Screen.Y);
            _batch = new SpriteBatch(GraphicsDevice);
            var camera = _world.MainCamera!;
            float ppu = _world.Screen.Y / (2f * camera.OrthographicSize);
            var at = camera.Transform.Position;
            foreach (var root in _world.Roots) Collect(root, ppu, at);
        }

        /// <summary>Every sprite the renderer would draw in the world pass, where it would draw it.</summary>
        private void Collect(GameObject go, float ppu, System.Numerics.Vector3 at)
        {
            if (!go.ActiveSelf || go.IsDestroyed) return;
            if (go.GetComponent<Canvas>() != null) return;
            if (go.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null } sr && sr.Color.A > 0)
            {
                var region = _textures!.Get(sr.Sprite);
                var p = go.Transform.Position;
                var scale = go.Transform.LossyScale;
                var size = sr.BaseSize * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu;
                var centre = new Vector2((p.X - at.X) * ppu + _world.Screen.X / 2, _world.Screen.Y - ((p.Y - at.Y) * ppu + _world.Screen.Y / 2));
                var c = sr.Color;
                _sprites.Add((region, centre, new Vector2(size.X / region.Source.Width, size.Y / region.Source.Height),
                    new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A), -go.Transform.Rotation * MathF.PI / 180f));
            }
            for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, ppu, at);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.SetRenderTarget(_target);
            if (_bare)
            {
                GraphicsDevice.Clear(Color.Black);
                _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
                foreach (var (region, centre, scale, color, rotation) in _sprites)
                    _batch.Draw(region.Texture, centre, region.Source, color, rotation,
                        new Vector2(region.Source.Width / 2f, region.Source.Height / 2f), scale, SpriteEffects.None, 0);
                _batch.End();
            }
            else _renderer!.Draw(_world);
            long calls = GraphicsDevice.Metrics.DrawCount;
            GraphicsDevice.SetRenderTarget(null);
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
            _batch.Draw(_target, new Rectangle(0, 0, 540, 960), Color.White);
            _batch.End();
            base.Draw(gameTime);

            // Warm-up: the renderer's frames, then the bare loop's; then turns of timed frames.
            int loop = _bare ? 1 : 0;
            if (++_drawn <= 2 * WarmupFrames)
            {
                _bare = _drawn >= WarmupFrames;
                if (_drawn == 2 * WarmupFrames) (_bare, _turnStart) = (false, Stopwatch.GetTimestamp());
                return;
            }
            _frames[loop]++;
            _drawCalls[loop] += calls;
            double turn = Stopwatch.GetElapsedTime(_turnStart).TotalSeconds;
            if (turn < TurnSeconds) return;
            _timed[loop] += turn;
            _bare = !_bare;
            _turnStart = Stopwatch.GetTimestamp();
            if (_timed[0] < _seconds || _timed[1] < _seconds) return;
            for (int i = 0; i < 2; i++) Results.Add((_frames[i] / _timed[i], _drawCalls[i] / (double)_frames[i]));
            Exit();
        }

        protected override void UnloadContent()
        {
            _textures?.Dispose();
            _target?.Dispose();
            _batch?.Dispose();
        }
    }
}
