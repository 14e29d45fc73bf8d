using Ilvy.Engine.Content;

namespace Ilvy.Engine.Rendering;

/// <summary>Registers the loaders of the rendering's binary assets (meshes from OBJ and glTF files, textures from PNG files) and the PNG decoder of the content check.</summary>
public static class RenderingAssets
{
    /// <summary>Adds the mesh and texture loaders to <paramref name="factories"/>. They only read files, so they may run on a loading thread.</summary>
    public static void Register(AssetFactories factories)
    {
        factories.Register(".obj", path => ObjMeshLoader.Load(path));
        factories.Register(".gltf", path => GltfMeshLoader.Load(path));
        factories.Register(".glb", path => GltfMeshLoader.Load(path));
        factories.Register(".png", Texture.FromFile);
        // The game reads only a PNG's header (the host decodes the pixels); the content check decodes the whole image.
        factories.RegisterDecoder(".png", PngDecoding.Decode);
    }
}
