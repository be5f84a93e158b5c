using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.MonoGame.Tests;

/// <summary>One graphics device for every graphics test: only one game object may live in a process.</summary>
public sealed class GraphicsFixture : IDisposable
{
    sealed class DeviceGame : Game
    {
        public DeviceGame()
        {
            // The profile the game itself asks for (occlusion queries, 32-bit indices).
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 240, GraphicsProfile = GraphicsProfile.HiDef };
        }
    }

    readonly DeviceGame _game = new();

    public GraphicsFixture()
    {
        _game.RunOneFrame();
    }

    public GraphicsDevice Device => _game.GraphicsDevice;

    public void Dispose() => _game.Dispose();
}

[CollectionDefinition("Graphics")]
public sealed class GraphicsCollection : ICollectionFixture<GraphicsFixture>;
