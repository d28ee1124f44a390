/*
 * Builds a fixed scene that puts many boxes, a few spheres, a gun and a user interface on screen
 * at once. Builder returns a delegate that fills the scene it is given, using Box and Shape for
 * the plain meshes. When collapse is set, each tower block also gets a Tumble component that moves
 * it by a simple falling motion, without the physics engine. Positions and random seeds are fixed,
 * so each build starts from the same picture.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Screens;

namespace Blockfall.Bench;

/// <summary>
/// A stand-in game screen for looking at the drawing and timing it: 512 blocks in three materials as
/// eight towers on the ground, walls, a gun, bullets, the aim and fire pads and a canvas of labels and buttons.
/// </summary>
static class FrameDemoScene
{
    /// <summary>
    /// 8 towers × 16 layers × 4 blocks. BuildTowers has these numbers in its own loops, so a change
    /// there must be repeated here.
    /// </summary>
    public const int BlockCount = 512;

    static readonly Material Hit = new("blockhit", 58, 168, 72);
    static readonly Material HitTop = new("blockhittop", 150, 222, 120);
    static readonly Material Omit = new("blockomit", 204, 52, 44);
    static readonly Material Concrete = new("wall", 152, 150, 144, 0.05f);
    static readonly Material Metal = new("bullet", 62, 66, 74, 0.8f);
    static readonly Material Ground = GroundSurface.Tinted(92, 132, 64, 0f);

    /// <summary>
    /// Nothing is built until the host invokes the delegate; the sky and the collapse flag are
    /// captured for that moment.
    /// </summary>
    public static ScreenBuilder Builder(SkyMaterial sky, bool collapse) => scene =>
    {
        scene.Sky = sky;
        // Centred at -20 and 40 high, so its top lies at y = 0, the level on which the towers and
        // walls stand and Tumble lands its blocks.
        Box(scene, "Ground", new Vector3(0, -20, 0), new Vector3(1200, 40, 1200), Ground);
        BuildTowers(scene, collapse);
        Box(scene, "Wall", new Vector3(18, 4, -16), new Vector3(24, 8, 1.5f), Concrete);
        Box(scene, "Pedestal", new Vector3(-14, 2, 20), new Vector3(14, 4, 14), Concrete);
        BuildGun(scene);
        for (int i = 0; i < 3; i++) Shape(scene, "Bullet", MeshShape.Sphere, new Vector3(-12 + i * 5, 8 + i * 2, -12 + i * 5), new Vector3(3), Metal);
        AimingLayout.Build(scene);
        BuildHud(scene);
    };

    static void BuildTowers(Scene scene, bool collapse)
    {
        // Eight towers of 64 blocks: 16 layers of 4, crossing like a log cabin.
        var centres = new[] { new Vector2(0, 0), new Vector2(14, 4), new Vector2(-12, 8), new Vector2(6, 18), new Vector2(-4, -14), new Vector2(20, -6), new Vector2(-20, -4), new Vector2(10, -20) };
        // w is both the width and the height of a block, l its length.
        const float w = 1.5f, l = 5f;
        // Runs on across all towers, so every block has a seed of its own.
        int placed = 0;
        foreach (var (centre, tower) in centres.Select((c, i) => (c, i)))
        {
            for (int layer = 0; layer < 16; layer++)
            {
                // Towers 2 and 5 are wholly Omit; in the others, layers 12 to 15 get the top
                // material.
                var material = tower % 3 == 2 ? Omit : layer >= 12 ? HitTop : Hit;
                // Even layers point along X and are spread along Z, odd layers the other way
                // round, so each layer lies across the one below.
                bool alongX = layer % 2 == 0;
                for (int k = 0; k < 4; k++)
                {
                    // Centres the four blocks on the tower: k = 0 to 3 gives -2.3625, -0.7875,
                    // 0.7875 and 2.3625. The factor 1.05 leaves gaps of 0.075 between neighbours.
                    float offset = (k - 1.5f) * w * 1.05f;
                    // The half layer lifts a block by half its height, so layer 0 rests on the
                    // ground with its centre at 0.75 and the layers touch.
                    var position = new Vector3(centre.X + (alongX ? 0 : offset), w * (layer + 0.5f), centre.Y + (alongX ? offset : 0));
                    var block = Box(scene, "Block", position, alongX ? new Vector3(l, w, w) : new Vector3(w, w, l), material);
                    if (collapse) block.AddComponent(new Tumble(placed));
                    placed++;
                }
            }
        }
    }

    static void BuildGun(Scene scene)
    {
        // Placed as the gun controller's start step and aim would place it.
        var gun = GunModel.Build(scene);
        gun.Turret.Transform.Translate(new Vector3(-25, 0, -25));
        gun.Turret.Transform.LocalScale = new Vector3(1.5f);
        gun.RotatableTurret.Transform.Rotation = Rotation.Euler(-12, 38, 0);
    }

    static void BuildHud(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "GameViewCanvas", "GameViewCanvas", sortOrder: 1);
        // The umlauts, ß and ° make the text drawing handle characters outside ASCII.
        string[] lines = { "Level: 32", "Bullets: 12", "Slope: 45°", "Direction: 3°(right)", "Größe: äöü ÄÖÜ ß" };
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines are 28 apart and 26 high, leaving 2 between them.
            var rect = UiFactory.CreateElement(scene, "Score", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(300, 26), new Vector2(12, -10 - i * 28));
            rect.SceneObject.AddComponent(new Label { Text = lines[i], FontSize = 22, HorizontalAlignment = HorizontalAlignment.Left });
        }
        var message = UiFactory.CreateElement(scene, "Message", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(560, 60), new Vector2(0, 150));
        message.SceneObject.AddComponent(new Label { Text = "Ziel erreicht - großartig!\nLevel complete: 95° of glory", FontSize = 20, Color = new Rgba(255, 250, 220) });

        var template = UiFactory.ButtonTemplate("Button", new Vector2(160, 56), new Rgba(240, 240, 235, 230), new Rgba(30, 30, 30), 20);
        string[] texts = { "Exit", "Replay", "Nächste" };
        for (int i = 0; i < texts.Length; i++)
        {
            // Buttons start at x = 30, 220 and 410; at a width of 160 this leaves gaps of 30.
            var button = scene.Instantiate(template, new Vector3(30 + i * 190, 560, 0), parent: canvas).GetComponent<Button>()!;
            button.Label!.Text = texts[i];
            // The third button is disabled, so that state is drawn as well.
            button.Interactable = i != 2;
        }
    }

    static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 scale, Material material) =>
        Shape(scene, name, MeshShape.Box, position, scale, material);

    static SceneObject Shape(Scene scene, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = material });
        return obj;
    }

    /// <summary>Moves a block as a collapse would, so that every frame redraws 512 moving blocks.</summary>
    sealed class Tumble(int seed) : GameComponent
    {
        Vector3 _velocity;
        Vector3 _spinAxis;
        float _spin;

        protected override void OnStart()
        {
            // The sequence depends on the seed alone, so a block moves off the same way in each
            // run. Adding or reordering the draws below changes every later value.
            var random = new Random(seed);
            _velocity = new Vector3((float)random.NextDouble() * 6 - 3, (float)random.NextDouble() * 4, (float)random.NextDouble() * 6 - 3);
            // The fixed Y part of 0.3 keeps the vector from being zero, which could not be
            // normalised.
            _spinAxis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, 0.3f, (float)random.NextDouble() - 0.5f));
            _spin = (float)random.NextDouble() * 200 - 100;
        }

        protected override void OnFixedStep()
        {
            // The towers stand still for the first second of game time.
            if (Runtime.Clock.Time < 1f) return;
            float dt = Runtime.Clock.DeltaTime;
            var t = Transform;
            float half = t.LocalScale.Y * 0.5f;
            // A bottom block starts exactly at this height, so the velocity test lets it rise
            // first. Once landed, its Y velocity stays 0 and each later step returns here, leaving
            // position and rotation unchanged.
            if (t.Position.Y <= half && _velocity.Y <= 0f)
            {
                _velocity *= 0.8f;
                _velocity.Y = 0f;
                _spin *= 0.8f;
                return;
            }
            // Speed is updated before position, so the new speed already applies to this step.
            _velocity.Y -= 9.81f * dt;
            t.Position += _velocity * dt;
            // Normalising each step keeps rounding errors from building up in the quaternion's
            // length.
            t.Rotation = Quaternion.Normalize(Rotation.AboutAxis(_spinAxis, _spin * dt) * t.Rotation);
        }
    }
}
