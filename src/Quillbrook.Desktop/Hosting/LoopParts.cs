using Quillbrook.Desktop.Audio;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Desktop.Hosting;

/// <summary>What the main loop works with, made by the host before the first frame.</summary>
internal sealed record LoopParts(
    GameRuntime Runtime,
    DesktopApp App,
    PlaylistMusicPlayer Music,
    RaylibAudioOutput? Audio,
    RaylibMusicOutput? MusicOutput,
    PictureStore Pictures,
    TextureAtlas Atlas,
    SceneRenderer Renderer,
    QuadBatch Batch,
    WindowInput WindowInput,
    CanvasTarget Canvas,
    ClipBank Clips,
    DesktopWindow Window,
    SaveBackups Backups,
    InputState Input,
    SceneChanges Scenes,
    Log Log);
