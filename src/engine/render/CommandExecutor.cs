/*
 * Replays the commands of a CommandBuffer in the order they were recorded, turning each into calls
 * on Gpu, Graphics, Shader or TemporaryTargets. Render targets are recorded as identifiers and
 * become real textures only here, through Resolve, so a temporary must be lent by an earlier
 * command before a later one names it. Clears and mesh draws go to whatever target was bound last,
 * which makes the order of commands part of their meaning. Material values come from the snapshot
 * taken at recording, not from the material as it stands now.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>Carries out recorded commands on the graphics card.</summary>
internal static class CommandExecutor
{
    /// <summary>
    /// Leaves the buffer's list untouched, so executing it again repeats the same work. With a null
    /// frame the camera target resolves to null. When the graphics card is not ready nothing runs,
    /// the global shader values included.
    /// </summary>
    public static void Execute(CommandBuffer buffer, CameraFrame? frame)
    {
        if (!Gpu.IsReady)
            return;
        foreach (var command in buffer.Commands)
        {
            switch (command.Kind)
            {
                case CommandBuffer.Kind.GetTemporary:
                    TemporaryTargets.Get(command.Id, command.Descriptor);
                    break;
                case CommandBuffer.Kind.ReleaseTemporary:
                    TemporaryTargets.Release(command.Id);
                    break;
                case CommandBuffer.Kind.SetTarget:
                    Bind(command.Target, frame);
                    break;
                case CommandBuffer.Kind.Clear:
                    // The colour was packed into the command's Value when recorded, as red, green,
                    // blue and alpha in X, Y, Z and W.
                    var v = command.Value;
                    Gpu.Clear(command.Depth, command.Color, new Color(v.X, v.Y, v.Z, v.W));
                    break;
                case CommandBuffer.Kind.Blit:
                    Blit(buffer, command, frame);
                    break;
                case CommandBuffer.Kind.DrawMesh:
                    // Either object may have been destroyed between recording and execution; the
                    // draw is then skipped and the commands after it still run.
                    if (command.Mesh.IsAlive() && command.Material.IsAlive())
                    {
                        ReadOnlySpan<Matrix4x4> models = [command.Matrix];
                        // The snapshot is passed as the property block, and Gpu looks there before
                        // the material, so later changes to the material's values do not reach
                        // this draw.
                        Gpu.DrawMesh(command.Mesh, command.Submesh, command.Material, command.Pass, models, buffer.SnapshotAt(command.Snapshot));
                    }
                    break;
                case CommandBuffer.Kind.SetGlobalTexture:
                    Shader.SetGlobalTexture(command.Id, Resolve(command.Source, frame));
                    break;
                case CommandBuffer.Kind.SetGlobalFloat:
                    // Recording turned the name into an id, and the setter wants the name, so it
                    // is looked up again. The number was spread over all four components; X is
                    // enough.
                    Shader.SetGlobalFloat(Shader.PropertyName(command.Id), command.Value.X);
                    break;
                case CommandBuffer.Kind.SetGlobalVector:
                    Shader.SetGlobalVector(Shader.PropertyName(command.Id), command.Value);
                    break;
            }
        }
    }

    /// <summary>
    /// Gives null for a camera target without a frame or without a texture of its own, for a
    /// destroyed texture and for any other kind. Callers must accept null.
    /// </summary>
    static Texture? Resolve(RenderTargetIdentifier id, CameraFrame? frame) => id.Kind switch
    {
        RenderTargetIdentifier.Kinds.CameraTarget => frame?.Target,
        RenderTargetIdentifier.Kinds.Temporary => TemporaryTargets.Find(id.Id),
        RenderTargetIdentifier.Kinds.Texture => id.Texture.IsAlive() ? id.Texture : null,
        _ => null,
    };

    /// <summary>
    /// Binds by identifier. Whatever does not resolve to a RenderTexture, a plain Texture included,
    /// binds null.
    /// </summary>
    static void Bind(RenderTargetIdentifier id, CameraFrame? frame)
    {
        if (id.Kind == RenderTargetIdentifier.Kinds.CameraTarget && frame is not null)
        {
            Gpu.BindTarget(frame.Target);
            if (frame.Target is null)
            {
                // A camera without its own texture draws into only its part of the null target, so
                // the viewport is narrowed to its pixel rectangle. The casts drop fractions: 100.5
                // becomes 100.
                var rect = frame.Camera.PixelRect;
                Gpu.SetViewport((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
            }
            return;
        }
        Gpu.BindTarget(Resolve(id, frame) as RenderTexture);
    }

    /// <summary>
    /// Order matters: both ends are resolved first, a copy is made if they are the same texture,
    /// and only then is the real target bound for the final draw.
    /// </summary>
    static void Blit(CommandBuffer buffer, in CommandBuffer.Command command, CameraFrame? frame)
    {
        var source = Resolve(command.Source, frame);
        var target = Resolve(command.Target, frame) as RenderTexture;
        // The null check is needed because two null ends also compare as equal, and there is then
        // no descriptor to copy from.
        if (target is not null && ReferenceEquals(source, target))
        {
            // Reading and writing one target at once is undefined: go through a temporary copy.
            var copy = TemporaryTargets.Get(-1, target.Descriptor with { DepthBits = 0, SampleCount = 1 });
            Gpu.BindTarget(copy);
            Graphics.BlitBound(source, null, 0);
            source = copy;
        }
        // Goes through Bind again, as making the copy leaves the copy bound, and as a camera
        // target may need its viewport set.
        Bind(command.Target, frame);
        // A destroyed material counts as none. A blit recorded without a material has snapshot
        // index -1, for which SnapshotAt gives null.
        Graphics.BlitBound(source, command.Material.IsAlive() ? command.Material : null, command.Pass, buffer.SnapshotAt(command.Snapshot));
        if (ReferenceEquals(source, TemporaryTargets.Find(-1)))
            TemporaryTargets.Release(-1);
    }
}
