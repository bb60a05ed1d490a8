namespace Quarrio.Engine;

/// <summary>The shaders every program has, whatever its content.</summary>
internal static class BuiltinShaders
{
    static int registered;

    public const string LitSource = """
        #vertex
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUV;
        layout(location = 3) in vec4 aColor;
        uniform mat4 uModel;
        uniform mat4 uView;
        uniform mat4 uProjection;
        out vec3 vNormal;
        out vec2 vUV;
        out vec4 vColor;
        void main()
        {
            vNormal = normalize(mat3(uModel) * aNormal);
            vUV = aUV;
            vColor = aColor;
            gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0);
        }
        #fragment
        in vec3 vNormal;
        in vec2 vUV;
        in vec4 vColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec3 uLightDirection;
        uniform vec4 uLightColor;
        uniform vec4 uAmbient;
        out vec4 fragColor;
        void main()
        {
            vec4 albedo = texture(_MainTex, vUV) * _Color * vColor;
            float diffuse = max(dot(normalize(vNormal), -uLightDirection), 0.0);
            fragColor = vec4(albedo.rgb * (uAmbient.rgb + uLightColor.rgb * diffuse), albedo.a);
        }
        """;

    public const string UnlitSource = """
        #vertex
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in vec2 aUV;
        layout(location = 3) in vec4 aColor;
        uniform mat4 uModel;
        uniform mat4 uView;
        uniform mat4 uProjection;
        out vec2 vUV;
        out vec4 vColor;
        void main()
        {
            vUV = aUV;
            vColor = aColor;
            gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0);
        }
        #fragment
        in vec2 vUV;
        in vec4 vColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main()
        {
            fragColor = texture(_MainTex, vUV) * _Color * vColor;
        }
        """;

    // Interface vertices are in screen pixels and carry their own clip rectangle, so batches never need a uniform change.
    public const string InterfaceSource = """
        #vertex
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUV;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aClip;
        uniform vec2 uScreen;
        out vec2 vUV;
        out vec4 vColor;
        out vec4 vClip;
        out vec2 vPixel;
        void main()
        {
            vUV = aUV;
            vColor = aColor;
            vClip = aClip;
            vPixel = aPosition;
            gl_Position = vec4(aPosition / uScreen * 2.0 - 1.0, 0.0, 1.0);
        }
        #fragment
        in vec2 vUV;
        in vec4 vColor;
        in vec4 vClip;
        in vec2 vPixel;
        uniform sampler2D uTexture;
        out vec4 fragColor;
        void main()
        {
            if (vPixel.x < vClip.x || vPixel.y < vClip.y || vPixel.x > vClip.z || vPixel.y > vClip.w)
                discard;
            fragColor = texture(uTexture, vUV) * vColor;
        }
        """;

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        Shader.Register(new Shader("Quarrio/Lit", LitSource));
        Shader.Register(new Shader("Quarrio/Unlit", UnlitSource));
    }
}
