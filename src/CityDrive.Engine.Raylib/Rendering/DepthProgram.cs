namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The program that draws shadow casters into a depth map (depth only), and its raylib material.</summary>
sealed unsafe class DepthProgram : IDisposable
{
    readonly Raylib_cs.Shader _shader;
    public Raylib_cs.Material Material;

    public DepthProgram()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = _shader;
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(_shader);
        Raylib_cs.Raylib.MemFree(Material.Maps);
    }
}
