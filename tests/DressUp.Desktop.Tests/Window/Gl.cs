using System.Runtime.InteropServices;

namespace DressUp.Desktop.Tests.Window;

/// <summary>The few GL queries the window tests ask of the driver directly (the window library does not expose them).</summary>
internal static unsafe partial class Gl
{
    private const int Framebuffer = 0x8D40, ObjectType = 0x8CD0;

    /// <summary>What is attached at <paramref name="attachment"/> of framebuffer <paramref name="framebuffer"/> (GL_NONE, GL_TEXTURE, GL_RENDERBUFFER).</summary>
    public static int AttachmentType(uint framebuffer, int attachment)
    {
        int type;
        BindFramebuffer(Framebuffer, framebuffer);
        GetFramebufferAttachmentParameter(Framebuffer, attachment, ObjectType, &type);
        BindFramebuffer(Framebuffer, 0);
        return type;
    }

    public static bool IsFramebuffer(uint id) => IsFramebufferCall(id) != 0;

    public static bool IsTexture(uint id) => IsTextureCall(id) != 0;

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint framebuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    private static partial void GetFramebufferAttachmentParameter(int target, int attachment, int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glIsFramebuffer")]
    private static partial byte IsFramebufferCall(uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glIsTexture")]
    private static partial byte IsTextureCall(uint id);
}
