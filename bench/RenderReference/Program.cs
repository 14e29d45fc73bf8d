using Ilvy.Desktop.Hosting;
using Ilvy.Desktop.Interface;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Quality;
using Ilvy.RenderReference;
using Raylib_cs;

// The least a Raylib-cs program must do to draw a scene's meshes with one shadow map and its interface: the
// yardstick the game's frame time is measured against. It draws what the game would see through the scene's
// main camera: a depth pass of the shadow casters into the game's own shadow map (fitted as the game fits it,
// at the size the game's quality level stored in the same data folder gives), then every mesh through a plain
// shader that reads that map once per pixel, then the scene's interface through the game's interface drawer
// (the same Raylib quads and glyphs the game draws over its view).
const string usage = "Usage: Ilvy.RenderReference --scene NAME --data-dir DIR [--room ROOM] [--frames N]";
string? scene = null, room = null, dataDirectory = null;
var frames = 600;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--scene": scene = args[i + 1]; break;
        case "--room": room = args[i + 1]; break;
        case "--data-dir": dataDirectory = args[i + 1]; break;
        case "--frames" when int.TryParse(args[i + 1], out var n) && n > 1: frames = n; break;
        default: Console.Error.WriteLine(usage); return 2;
    }
}
if (scene is null || dataDirectory is null || args.Length % 2 != 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

SceneSnapshot snapshot;
try
{
    snapshot = SceneSnapshot.Take(scene, room, dataDirectory);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
var runtime = snapshot.Host.Runtime;
var queue = snapshot.Queue;
var quality = new StartupQuality(runtime.Store, runtime.GetSystem<QualitySettings>(), runtime.Log);
quality.ReadStored();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(quality.WindowFlags() & ~ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Ilvy reference");
var gl = GlFunctions.Load();
quality.WindowOpened(gl?.RendererName() ?? "");
runtime.Store.Save();
runtime.Store.Dispose();
var settings = runtime.GetSystem<QualitySettings>();

var meshes = new MeshCache();
using var shader = new ShadowedShader();
var material = Raylib.LoadMaterialDefault();
material.Shader = shader.Shader;
using var shadowMap = new ShadowMap(runtime.Log, gl);
var size = ShadowMap.SizeOf(settings.ShadowResolution);
var camera = queue.Camera!;
var t = camera.Transform;
var eye = WorldMirror.ToRaylib(t.Position);
var view = new Camera3D(eye, WorldMirror.ToRaylib(t.Position + t.Forward), WorldMirror.ToRaylib(t.Up), camera.FieldOfView, CameraProjection.Perspective);
var slice = ViewSlice.ForShadows(runtime, camera, 1280, 720);
var lightDirection = WorldMirror.ToRaylib(queue.MainLight?.Transform.Forward ?? -System.Numerics.Vector3.UnitY);
using var glyphs = new GlyphAtlasCache(runtime.Log);
using var targets = new RenderTargets(runtime.Log);
using var ui = runtime.FindSystem<InterfaceSystem>() is { } system ? new InterfaceRenderer(system, runtime.Log, glyphs, targets) : null;
Action<Ilvy.Engine.Rendering.RenderItem> drawCaster = DrawItem;
var times = new FrameTimes();
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    // A plain loop draws its map every frame: the game's keeping of an unchanged map is its own saving.
    shadowMap.Redraw();
    var shadowed = settings.Shadows && queue.MainLight is { } sun && shadowMap.Render(queue, sun, slice, size, drawCaster, item => item.Mesh);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.BeginMode3D(view);
    shader.SetFrame(lightDirection, shadowed ? shadowMap : null);
    foreach (var item in queue.Opaque) DrawItem(item);
    foreach (var item in queue.Transparent) DrawItem(item);
    Raylib.EndMode3D();
    ui?.Draw(runtime);
    Raylib.EndDrawing();
    times.Add(Raylib.GetFrameTime());
}
Console.WriteLine($"Reference: {times.Summary()}");
meshes.Dispose();
Raylib.CloseWindow();
return 0;

void DrawItem(Ilvy.Engine.Rendering.RenderItem item)
{
    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(item.View.BaseColor); }
    Raylib.DrawMesh(meshes.Get(item.Mesh), material, WorldMirror.ToRaylibModel(item.LocalToWorld));
}
