using Blockwild.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>What a render pass draws with and into: the device, a shared sprite batch, the runtime to read, the target size, and where the parts of the frame are timed.</summary>
public readonly record struct DrawContext(GraphicsDevice Device, SpriteBatch SpriteBatch, Runtime Runtime, int Width, int Height, FrameStats? Stats = null);
