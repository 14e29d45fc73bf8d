using System.Numerics;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Flow;
using static Ilvy.Desktop.Content.SceneKit;

namespace Ilvy.Desktop.Content;

/// <summary>The splash: the studio picture on a black screen, faded in and out by <see cref="SplashSequence"/>, then the main menu.</summary>
internal static class SplashSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "SplashScene";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene, PrimitiveLibrary primitives)
    {
        var camera = Node(scene, null, "Main Camera", new Vector3(0f, 0f, -2f)).AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = Color.Black;

        // The picture has a material of its own because the fade changes the material's alpha.
        var material = new Material
        {
            Name = "SplashPicture",
            Shader = MaterialShader.Unlit,
            Texture = SplashPicture.Create(),
            BaseColor = Color.White.WithAlpha(0f),
            Transparent = true,
        };
        var picture = Prop(scene, null, "Picture", primitives.Get(PrimitiveType.Quad), material, Vector3.Zero, scale: new Vector3(1.4f, 1.4f, 1f));

        var sequence = Node(scene, null, "Splash", Vector3.Zero).AddComponent<SplashSequence>();
        sequence.Duration = 6f;
        sequence.FadeSeconds = 1.5f;
        sequence.NextScene = MainMenuSceneBuilder.SceneName;
        sequence.Picture = picture.GetComponent<MeshRenderer>();
    }
}
