/*
 * Holds the engine's own shaders as source text and registers six of them by name. Each source is
 * split by "#vertex" and "#fragment" lines, with an optional "#pass" line for fixed state. A stage
 * marked "mesh", "blit" or "interface" leaves its inputs to the shared vertex texts kept here, so
 * the names in those texts and in the sources must change together. The error and interface
 * sources are constants that EnsureRegistered does not register.
 */
namespace Quarrio.Engine;

/// <summary>The shaders every program has, whatever its content.</summary>
internal static class BuiltinShaders
{
    /// <summary>
    /// 0 until the first EnsureRegistered call, then 1; an int because it is swapped atomically.
    /// </summary>
    static int registered;

    /// <summary>
    /// Light is ambient plus diffuse, and the shadow scales only the diffuse part: with strength
    /// 0.8, a fully shadowed point keeps 0.2 of it. Surfaces facing away from the light skip the
    /// shadow lookup, as they have no diffuse light to lose. Points outside the shadow map or
    /// beyond its far end count as lit. The small step taken off p.z works with the normal offset
    /// against false self-shadowing. The four soft offsets sum to zero, so the blurred edge stays
    /// centred; keep that when changing them. SHADOWS_OFF wins over SHADOWS_HARD, and with neither
    /// defined the edges are soft.
    /// </summary>
    public const string LitSource = """
        #pass cull=back
        #vertex mesh
        uniform mat4 uShadowMatrix;
        uniform float uShadowNormalOffset;
        out vec3 vNormal;
        out vec2 vUV;
        out vec4 vColor;
        out vec4 vShadow;
        void main()
        {
            vec4 world = uModel * vec4(aPosition, 1.0);
            vNormal = normalize(mat3(uNormalMatrix) * aNormal);
            vUV = aUV;
            vColor = aColor;
            // Looked up a little off the surface, along its normal: a surface never shadows itself.
            vShadow = uShadowMatrix * vec4(world.xyz + vNormal * uShadowNormalOffset, 1.0);
            gl_Position = uProjection * uView * world;
        }
        #fragment
        in vec3 vNormal;
        in vec2 vUV;
        in vec4 vColor;
        in vec4 vShadow;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform sampler2DShadow uShadowMap;
        uniform float uShadowStrength;
        uniform vec3 uLightDirection;
        uniform vec4 uLightColor;
        uniform vec4 uAmbient;
        out vec4 fragColor;
        float lightReached()
        {
        #ifdef SHADOWS_OFF
            return 1.0;
        #else
            vec3 p = vShadow.xyz / vShadow.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.y < 0.0 || p.x > 1.0 || p.y > 1.0 || p.z > 1.0)
                return 1.0;
            p.z -= 0.0005;
            // Each lookup compares and weighs the four nearest texels. Soft edges take four of them in a rotated
            // square, sixteen texels in all; hard ones one.
        #ifdef SHADOWS_HARD
            float lit = texture(uShadowMap, p);
        #else
            vec2 texel = 1.0 / vec2(textureSize(uShadowMap, 0));
            float lit = (texture(uShadowMap, vec3(p.xy + vec2(-0.5, -1.5) * texel, p.z))
                + texture(uShadowMap, vec3(p.xy + vec2(1.5, -0.5) * texel, p.z))
                + texture(uShadowMap, vec3(p.xy + vec2(0.5, 1.5) * texel, p.z))
                + texture(uShadowMap, vec3(p.xy + vec2(-1.5, 0.5) * texel, p.z))) * 0.25;
        #endif
            return mix(1.0, lit, uShadowStrength);
        #endif
        }
        void main()
        {
            vec4 albedo = texture(_MainTex, vUV) * _Color * vColor;
            vec3 normal = normalize(vNormal);
            float diffuse = max(dot(normal, -uLightDirection), 0.0);
            if (diffuse > 0.0)
                diffuse *= lightReached();
            fragColor = vec4(albedo.rgb * (uAmbient.rgb + uLightColor.rgb * diffuse), albedo.a);
        }
        """;

    // Positions only, placed by the camera: what shadow casters and the error colour need.
    const string PositionVertex = """
        #vertex mesh
        void main()
        {
            gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0);
        }

        """;

    // Depth from the light: the shadow map has no colour, so the fragment stage writes nothing.
    public const string ShadowCasterSource = PositionVertex + """
        #fragment
        void main()
        {
        }
        """;

    // Copies "_MainTex" over the whole target.
    public const string BlitSource = """
        #pass copy blend=off zwrite=off ztest=always
        #vertex blit
        #fragment
        in vec2 vUV;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main()
        {
            fragColor = texture(_MainTex, vUV);
        }
        """;

    // A gradient from the horizon colour to the top colour, drawn behind everything.
    public const string SkySource = """
        #pass sky blend=off zwrite=off ztest=always
        #vertex mesh
        out vec2 vNdc;
        void main()
        {
            vNdc = aPosition.xy;
            gl_Position = vec4(aPosition.xy, 1.0, 1.0);
        }
        #fragment
        in vec2 vNdc;
        uniform mat4 uView;
        uniform mat4 uProjection;
        uniform vec4 _SkyColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        out vec4 fragColor;
        void main()
        {
            vec4 view = inverse(uProjection) * vec4(vNdc, 1.0, 1.0);
            vec3 direction = normalize((inverse(uView) * vec4(view.xyz / view.w, 0.0)).xyz);
            float up = direction.y;
            fragColor = up >= 0.0 ? mix(_HorizonColor, _SkyColor, pow(up, 0.6)) : mix(_HorizonColor, _GroundColor, pow(-up, 0.4));
        }
        """;

    // Camera depth-and-normals: view-space normal in rgb (0.5 + n / 2), linear depth (0 near, 1 far) in a.
    public const string DepthNormalsSource = """
        #pass depthnormals blend=off zwrite=on
        #vertex mesh
        out vec3 vNormal;
        out float vDepth;
        void main()
        {
            vec4 view = uView * uModel * vec4(aPosition, 1.0);
            vNormal = normalize(mat3(uView) * mat3(uNormalMatrix) * aNormal);
            vDepth = view.z;
            gl_Position = uProjection * view;
        }
        #fragment
        in vec3 vNormal;
        in float vDepth;
        uniform vec4 uScreenParams;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(normalize(vNormal) * 0.5 + 0.5, clamp(vDepth / uScreenParams.w, 0.0, 1.0));
        }
        """;

    // What a pass that does not compile draws instead: loud magenta.
    public const string ErrorSource = PositionVertex + """
        #fragment
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(1.0, 0.0, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Texture, material colour and vertex colour are multiplied, with no light or shadow. The
    /// inputs and matrices come from MeshDeclarations, so declaring them here as well would clash.
    /// The fragment stage does not get those declarations and must name each uniform it reads.
    /// </summary>
    public const string UnlitSource = """
        #vertex mesh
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

    // What "#vertex mesh" declares: a mesh's vertex inputs and the matrices that place it. The stage's own text follows.
    public const string MeshDeclarations = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUV;
        layout(location = 3) in vec4 aColor;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uView;
        uniform mat4 uProjection;
        """;

    // The whole vertex stage of a full-screen pass, "#vertex blit": blits draw a quad from -1 to 1 with identity matrices.
    public const string BlitVertex = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in vec2 aUV;
        uniform mat4 uModel;
        out vec2 vUV;
        void main()
        {
            vUV = aUV;
            gl_Position = uModel * vec4(aPosition, 1.0);
        }
        """;

    // Interface vertices are in screen pixels and carry their own clip rectangle, so batches never need a uniform change.
    // Content shaders of interface graphics take this stage with the line "#vertex interface".
    public const string InterfaceVertex = """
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
        """;

    /// <summary>
    /// The line break after InterfaceVertex is needed because a raw string ends without one, and
    /// "#fragment" would otherwise join the closing brace. Positions map from pixels to -1..1: on a
    /// screen 800 wide, x = 400 gives 0. The clip rectangle holds its least corner in xy and its
    /// greatest in zw, and its edges are kept: with vClip.z = 50, a pixel at 50 is drawn and one at
    /// 50.5 is discarded.
    /// </summary>
    public const string InterfaceSource = "#vertex\n" + InterfaceVertex + "\n" + """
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

    /// <summary>
    /// Can be called repeatedly; only the first call registers anything.
    /// </summary>
    public static void EnsureRegistered()
    {
        // The exchange sets the flag and returns its old value in one step, so of several threads
        // just one gets past this line.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        Shader.Register(new Shader("Quarrio/Lit", LitSource));
        Shader.Register(new Shader("Quarrio/Unlit", UnlitSource));
        // Its vertex stage is BlitVertex, which applies uModel alone and ignores the view and
        // projection.
        Shader.Register(new Shader("Hidden/Blit", BlitSource));
        // Has to be drawn before the scene: it tests no depth and would cover what is already
        // there, while writing none lets later objects draw over it. Both halves meet in the
        // horizon colour at up = 0, and the powers below 1 make the change quickest there: up =
        // 0.1 is already about a quarter of the way to the sky colour.
        Shader.Register(new Shader("Hidden/Sky", SkySource));
        // Depth is seen from wherever uView and uProjection place it, so the light's matrices must
        // be set in them for this pass.
        Shader.Register(new Shader("Hidden/ShadowCaster", ShadowCasterSource));
        // Depth is the view-space z divided by uScreenParams.w, so that must hold the far
        // distance: z = 250 with 1000 there stores 0.25. Blending is off because alpha carries
        // this depth, not opacity. A normal pointing straight at the camera, (0, 0, -1), is stored
        // as (0.5, 0.5, 0).
        Shader.Register(new Shader("Hidden/DepthNormals", DepthNormalsSource));
    }
}
