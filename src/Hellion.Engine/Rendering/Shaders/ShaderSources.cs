namespace Hellion.Engine.Rendering;

/// <summary>
/// The GLSL (330) of the built-in shaders, registered in <see cref="ShaderRegistry"/>. Every shader shares one vertex
/// stage; world passes multiply by the global light (<c>u_light</c>, white in screen passes). The backend binds
/// <c>mvp</c>, <c>texture0</c> and <c>colDiffuse</c>. The fragment bodies are written after <see cref="Header"/>.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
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

    /// <summary>
    /// <see cref="Vertex"/> that also passes the vertex stream's third attribute (the normal in Raylib's layout, unused by
    /// 2D drawing) on, flat, as <c>fragParams</c>: the per-vertex properties of a shape.
    /// </summary>
    public const string VertexWithParams = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 fragParams;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragParams = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParamsHeader = """
        flat in vec3 fragParams;
        vec3 unpackRgb(float p)
        {
            int i = int(round(p));
            return vec3(float((i >> 16) & 255), float((i >> 8) & 255), float(i & 255)) / 255.0;
        }

        """;

    public const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 u_light;
        uniform float u_time;
        out vec4 finalColor;

        """;

    /// <summary>Texture × vertex colour × light; the main texture's offset and scale ("_MainTex" transform) scroll it.</summary>
    public const string Default = """
        uniform vec4 _MainTex_ST;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * fragColor;
            finalColor = vec4(c.rgb * u_light.rgb, c.a);
        }
        """;

    /// <summary>
    /// <see cref="Default"/> without the texture transform, for materials whose transform is scale 1, offset 0 (the
    /// same colours; software rasterisers save the transform's work on every pixel of the many plain sprites).
    /// </summary>
    public const string DefaultPlain = """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * u_light.rgb, c.a);
        }
        """;

    /// <summary>
    /// Flash colour added, one side shaded by "_Dot", and in the outline variant (<see cref="SpriteOutline"/>) an
    /// outline of colour "_OutlineColor" 2/"_Width" of the texture wide. Software rasterisers run both sides of a
    /// branch, so sprites without an outline use the variant that has no outline taps at all.
    /// </summary>
    public const string Sprite = SpriteBody;

    /// <summary>The hit flash's cap and dark share (<see cref="FlashShading.Cap"/>, <see cref="FlashShading.DarkShare"/>) for the shaders.</summary>
    public const string FlashDefines = "const float FLASH_CAP = 0.6;\nconst float FLASH_DARK = 0.35;\n";

    public const string SpriteOutline = "#define OUTLINE 1\n" + SpriteBody;

    private const string SpriteBody = FlashDefines + """
        uniform vec4 _Add;
        uniform float _AddMix;
        uniform float _LightHue;
        uniform float _Dot;
        uniform float _Width;
        uniform vec4 _OutlineColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            float shade = clamp(1.0 + (_Dot - 1.0) * (fragTexCoord.x * 4.0 - 2.0), 0.2, 2.0);
            // _LightHue 1 takes the sector light's colour; 0 only its brightness, so the sprite keeps its own colours
            vec3 light = mix(vec3(dot(u_light.rgb, vec3(0.299, 0.587, 0.114))), u_light.rgb, _LightHue);
            vec3 lit = tex.rgb * fragColor.rgb * shade * light;
            // _AddMix 0: "_Add" is added (shots take their colour so); 1: a flash that pulls toward "_Add" by its
            // alpha, capped and weaker on dark parts, so the sprite keeps its shape and shading (FlashShading)
            float k = min(_Add.a, FLASH_CAP) * (FLASH_DARK + (1.0 - FLASH_DARK) * clamp(dot(lit, vec3(0.299, 0.587, 0.114)), 0.0, 1.0));
            vec3 rgb = mix(lit + _Add.rgb * (_Add.a * tex.a), mix(lit, _Add.rgb, k), _AddMix);
            vec4 body = vec4(rgb, tex.a * fragColor.a);
        #ifdef OUTLINE
            float d = 2.0 / max(_Width, 1.0);
            float n = 0.0;
            const vec2 dirs[8] = vec2[8](vec2(1, 0), vec2(0.7071, 0.7071), vec2(0, 1), vec2(-0.7071, 0.7071),
                                         vec2(-1, 0), vec2(-0.7071, -0.7071), vec2(0, -1), vec2(0.7071, -0.7071));
            for (int i = 0; i < 8; i++)
            {
                vec2 uv = clamp(fragTexCoord + dirs[i] * d, 0.0, 1.0);
                n = max(n, texture(texture0, uv).a);
            }
            vec4 o = vec4(_OutlineColor.rgb, _OutlineColor.a * fragColor.a * step(0.5, n));
            body = mix(o, body, body.a);
        #endif
            finalColor = body;
        }
        """;

    /// <summary>Domain-warped value noise clouds; "_NoiseScale" is the number of cloud cells across (÷ 10).</summary>
    public const string Nebula = """
        uniform float _NoiseScale;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        float fbm(vec2 p)
        {
            float v = 0.0, a = 0.5;
            for (int i = 0; i < 5; i++) { v += a * noise(p); p = p * 2.03 + vec2(1.7, 9.2); a *= 0.5; }
            return v;
        }
        void main()
        {
            vec2 p = fragTexCoord * max(_NoiseScale, 1.0) * 0.1;
            vec2 q = vec2(fbm(p + u_time * 0.01), fbm(p + vec2(5.2, 1.3)));
            float n = fbm(p + 2.0 * q);
            vec2 c = fragTexCoord * 2.0 - 1.0;
            float edge = clamp(1.0 - dot(c, c), 0.0, 1.0);
            float a = smoothstep(0.3, 0.75, n) * edge;
            vec3 rgb = fragColor.rgb * (0.6 + 0.8 * n) * u_light.rgb;
            finalColor = vec4(rgb, a * fragColor.a);
        }
        """;

    /// <summary>"_MainTex" repeated "_Tile" times across (plus its offset), hue turned by "_Hue" degrees.</summary>
    public const string Planet = """
        uniform sampler2D _MainTex;
        uniform float _Hue;
        uniform float _Tile;
        uniform vec4 _MainTex_ST;
        vec3 hueShift(vec3 c, float deg)
        {
            float a = radians(deg);
            vec3 k = vec3(0.57735);
            float ca = cos(a);
            return c * ca + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - ca);
        }
        void main()
        {
            vec2 uv = fragTexCoord * max(_Tile, 0.0001) * _MainTex_ST.xy + _MainTex_ST.zw;
            vec4 t = texture(_MainTex, uv);
            vec3 rgb = clamp(hueShift(t.rgb, _Hue), 0.0, 1.0) * fragColor.rgb * u_light.rgb;
            finalColor = vec4(rgb, t.a * fragColor.a * texture(texture0, fragTexCoord).a);
        }
        """;

    /// <summary>
    /// The surface turns inside the fixed silhouette at "_RotationSpeed" turns per 10 s; in the rim variant
    /// (<see cref="AsteroidRim"/>) a dark rim 2/"_Width" wide in "_OutlineColor"; "_Add" is a flash colour added over
    /// the silhouette (its alpha the strength), as on sprites. Software rasterisers run both sides of a branch, so
    /// rocks without a rim (their shadows) use the variant without the eight rim taps. "_RotationSpeed", "_Width" and
    /// "_Add" differ per rock and come with the vertices (<c>fragParams</c>), so all rocks share one batch.
    /// </summary>
    public const string Asteroid = AsteroidBody;

    public const string AsteroidRim = "#define RIM 1\n" + AsteroidBody;

    private const string AsteroidBody = FlashDefines + """
        uniform vec4 _OutlineColor;
        void main()
        {
            // per rock, with the vertices: spin, width, flash (premultiplied)
            float spin = fragParams.x;
            float width = fragParams.y;
            vec3 add = unpackRgb(fragParams.z);
            vec4 base = texture(texture0, fragTexCoord);
            float ang = u_time * spin * 0.6283185;
            float ca = cos(ang), sa = sin(ang);
            vec2 c = fragTexCoord - 0.5;
            vec2 r = vec2(c.x * ca - c.y * sa, c.x * sa + c.y * ca) + 0.5;
            vec4 surf = texture(texture0, r);
            vec3 rgb = (surf.a > 0.1 ? surf.rgb : base.rgb);
        #ifdef RIM
            float d = 2.0 / max(width, 1e-4);
            float m = 1.0;
            const vec2 dirs[8] = vec2[8](vec2(1, 0), vec2(0.7071068, 0.7071068), vec2(0, 1), vec2(-0.7071068, 0.7071068),
                                         vec2(-1, 0), vec2(-0.7071068, -0.7071068), vec2(0, -1), vec2(0.7071068, -0.7071068));
            for (int i = 0; i < 8; i++) m = min(m, texture(texture0, fragTexCoord + dirs[i] * d).a);
            rgb = mix(rgb, _OutlineColor.rgb, (1.0 - m) * _OutlineColor.a);
        #endif
            // the flash pulls toward its colour, capped and weaker on dark parts (FlashShading): the rock keeps its shading
            vec3 lit = rgb * fragColor.rgb * u_light.rgb;
            float strength = max(add.r, max(add.g, add.b));
            vec3 tint = strength > 0.0 ? add / strength : vec3(0.0);
            float k = min(strength, FLASH_CAP) * (FLASH_DARK + (1.0 - FLASH_DARK) * clamp(dot(lit, vec3(0.299, 0.587, 0.114)), 0.0, 1.0));
            finalColor = vec4(mix(lit, tint, k), base.a * fragColor.a);
        }
        """;

    /// <summary>A bright core along the beam's middle (texture v = 0.5) fading to its edges.</summary>
    public const string Beam = """
        void main()
        {
            float v = abs(fragTexCoord.y * 2.0 - 1.0);
            float glow = 1.0 - v * v;
            float core = 1.0 - smoothstep(0.0, 0.4, v);
            vec3 rgb = fragColor.rgb * glow * 1.5 + vec3(core) * 0.8;
            finalColor = vec4(rgb * u_light.rgb, clamp(glow + core, 0.0, 1.0) * fragColor.a);
        }
        """;

    /// <summary>Signed-distance rounded rectangle over its quad: fill in the vertex colour, inner border, soft edge.</summary>
    public const string RoundedRect = """
        uniform vec2 u_size;
        uniform vec3 u_shape;
        uniform vec4 u_border;
        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * u_size;
            float r = u_shape.x;
            vec2 q = abs(p) - (u_size * 0.5 - vec2(r));
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            float soft = max(u_shape.z, 0.001);
            float inside = clamp(0.5 - d / soft, 0.0, 1.0);
            vec4 c = fragColor * texture(texture0, fragTexCoord);
            if (u_shape.y > 0.0)
            {
                float b = clamp(0.5 - (d + u_shape.y) / soft, 0.0, 1.0);
                c = mix(u_border, c, b);
            }
            finalColor = vec4(c.rgb, c.a * inside);
        }
        """;

    /// <summary>Red and blue sampled apart along the direction from the centre, growing towards the edges.</summary>
    public const string ChromaticAberration = """
        uniform float u_amount;
        void main()
        {
            vec2 d = (fragTexCoord - 0.5) * u_amount;
            // Clamped: render textures repeat, and the far edge must not bleed in.
            float r = texture(texture0, clamp(fragTexCoord + d, 0.0, 1.0)).r;
            vec4 g = texture(texture0, fragTexCoord);
            float b = texture(texture0, clamp(fragTexCoord - d, 0.0, 1.0)).b;
            finalColor = vec4(r, g.g, b, g.a) * fragColor;
        }
        """;
}
