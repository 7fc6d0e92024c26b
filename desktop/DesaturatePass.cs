using System.Numerics;
using Raylib_cs;

namespace Tumblereef.Desktop;

/// <summary>
/// The desaturating camera effect: the world is drawn into a picture of the window's size, then
/// that picture is drawn onto the screen once through a shader that mixes each pixel toward its
/// grey. One copy in and one draw out: the picture is never drawn onto itself.
/// </summary>
internal sealed class DesaturatePass
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), amount), c.a);
        }
        """;

    private RenderTexture2D picture;
    private Shader shader;
    private int amountAt = -1;
    private bool loaded;

    /// <summary>Starts drawing into the picture, cleared to the background; false when the picture cannot be made.</summary>
    public bool Begin(int width, int height, QuadBatch batch, Color background)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        if (!loaded)
        {
            shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            amountAt = Raylib.GetShaderLocation(shader, "amount");
            loaded = true;
        }
        if (picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (picture.Id != 0)
            {
                Raylib.UnloadRenderTexture(picture);
            }
            picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        }
        if (picture.Id == 0)
        {
            return false;
        }
        batch.Flush();
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(background);
        return true;
    }

    /// <summary>Ends the picture and draws it onto the screen through the shader, greyed by the amount.</summary>
    public void End(QuadBatch batch, float amount)
    {
        batch.Flush();
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(shader);
        if (amountAt >= 0)
        {
            Raylib.SetShaderValue(shader, amountAt, amount, ShaderUniformDataType.Float);
        }
        // A picture drawn into is upside down to the screen.
        var w = picture.Texture.Width;
        var h = picture.Texture.Height;
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }
}
