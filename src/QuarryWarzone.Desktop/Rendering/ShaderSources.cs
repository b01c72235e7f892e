namespace QuarryWarzone.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer. Positions, normals and lights are all in engine (left-handed) world space.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Matches the literal 4 that sizes lightPosRange, lightColor and lightDirCos in LitFragment.
    /// That string is not interpolated, so a new value here does not resize the arrays and both
    /// places must change together. The shader loops up to lightCount without clamping it, so the
    /// count that is set has to stay within 0 to 4.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// Here mvp must already include the model matrix, since it multiplies the raw vertexPosition,
    /// whereas the instanced variant applies its own matrix first. The position gets w = 1 so it
    /// takes the model's translation, and the normal gets w = 0 so it does not. For correct light
    /// under uneven scale matNormal has to be the inverse transpose: doubling x turns the normal
    /// (1, 1, 0) into (0.5, 1, 0). The result is not unit length, which is fine because LitFragment
    /// normalises it after interpolation.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Drawn instanced, the model matrix arrives per instance and mvp holds only view and projection. An affine
    // model matrix has its last row (0, 0, 0, 1); the instance's colour rides in the first three of those slots,
    // so members of one mesh in many colours go in one draw.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * vec4(tint, 1.0);
            // The cofactors of the model's 3x3 part are its inverse transpose up to a positive scale (the sign of
            // the determinant puts mirrored instances right), which the fragment stage normalises away.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactors * vertexNormal * sign(dot(m[0], cross(m[1], m[2])));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light is summed first and multiplied into the base colour, then fog is mixed over it, so
    /// unlit surfaces still fade into fog. Directions point the way light travels, hence the
    /// negations, and must be unit length. Falloff is squared: range 10 at distance 5 gives 0.5 *
    /// 0.5 = 0.25. A cosine cannot be below -1, so lightDirCos.w of -2 marks a light without a
    /// cone; otherwise w is the cone's outer cosine. Fog mode 1 is linear, so start 10, end 50 and
    /// distance 30 keep half the colour; other positive modes are exponential with density
    /// fogParams.z. Alpha is untouched by both.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int unlit;
        uniform int lightCount;
        uniform vec4 lightPosRange[4];
        uniform vec4 lightColor[4];
        uniform vec4 lightDirCos[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    vec3 l = d / max(dist, 0.0001);
                    float att = clamp(1.0 - dist / max(lightPosRange[i].w, 0.0001), 0.0, 1.0);
                    att *= att;
                    if (lightDirCos[i].w > -1.5)
                    {
                        float c = dot(-l, lightDirCos[i].xyz);
                        att *= smoothstep(lightDirCos[i].w, min(lightDirCos[i].w + 0.08, 1.0), c);
                    }
                    light += lightColor[i].rgb * max(dot(n, l), 0.0) * att;
                }
                rgb *= light;
            }
            if (fogMode > 0)
            {
                float d = length(viewPos - fragPosition);
                float f = fogMode == 1
                    ? clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                    : exp(-fogParams.z * d);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Passes texture coordinates and colour through unchanged, and leaves placement wholly to mvp,
    /// for flat drawing that needs neither normals nor world positions. The two output names must
    /// stay as they are, because CopyFragment, GrayscaleFragment and BlackHoleFragment declare
    /// inputs with the same names, and a stage that reads an input nobody writes fails to link.
    /// </summary>
    public const string ScreenVertex = """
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

    // The sky is drawn after the opaque scene at the far plane, so only the pixels nothing covers are shaded.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w, p.w);
        }
        """;

    // The view direction of each pixel comes from the inverse view-projection, so the sky needs no geometry.
    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec4 viewportRect;
        uniform vec3 cameraPos;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform int fogOn;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewportRect.xy) / viewportRect.zw * 2.0 - 1.0;
            vec4 p = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w - cameraPos);
            float h = dir.y;
            vec3 c = h >= 0.0 ? mix(horizonColor, topColor, pow(h, 0.6)) : mix(horizonColor, groundColor, clamp(-h * 4.0, 0.0, 1.0));
            if (fogOn == 1) c = mix(fogColor, c, clamp(abs(h) * 6.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Returns the texel as it is, alpha included. fragColor is declared to match ScreenVertex but
    /// not used, so a tint given to the draw call has no effect. Blending still happens after this
    /// stage, so where the source alpha is below 1 the result replaces the target exactly only if
    /// the blend state allows it.
    /// </summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>The proof-of-hook effect: "_Amount" 0 keeps the colours, 1 turns them fully grey.</summary>
    public const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>
    /// The black hole's lens over the image of what lies beyond it. "_Position" is the hole on screen (0..1, rows
    /// from the top), "_Rad" the lens size and "_Distance" how far the hole is, so the lens shrinks with distance;
    /// "_Ratio" is height over width. A point lens: each pixel shows what lies nearer the centre by the square of
    /// the lens radius over its own distance, which folds the background into a ring round a black shadow.
    /// "_Split" is the hole's depth along the view and "_Band" how far in front of it the bend starts; the renderer
    /// hands over the camera's depth image ("_CameraDepth", "_HasDepth") and clip planes to read it by.
    /// </summary>
    public const string BlackHoleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _CameraDepth;
        uniform float _HasDepth;
        uniform float _CameraNear;
        uniform float _CameraFar;
        uniform vec4 _Position;
        uniform float _Ratio;
        uniform float _Rad;
        uniform float _Distance;
        uniform float _EinsteinR;
        uniform float _Split;
        uniform float _Band;
        out vec4 finalColor;
        float viewDepth(vec2 at)
        {
            float z = texture(_CameraDepth, at).r * 2.0 - 1.0;
            return 2.0 * _CameraNear * _CameraFar / (_CameraFar + _CameraNear - z * (_CameraFar - _CameraNear));
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 plain = texture(texture0, uv);
            // Image rows run bottom-up here; the hole's position counts from the top.
            vec2 centre = vec2(_Position.x, 1.0 - _Position.y);
            vec2 d = uv - centre;
            d.x /= max(_Ratio, 0.0001);
            float r = length(d);
            float re = clamp(_Rad / max(_Distance, 0.5), 0.0, 0.35);
            if (re <= 0.00001 || r > re * 6.0)
            {
                finalColor = plain;
                return;
            }
            // Only what lies beyond the hole is bent; the bend grows in over a band of depth in front of it, so a
            // surface running through the hole's depth, the ground above all, bends smoothly instead of breaking.
            float k = 1.0;
            if (_HasDepth > 0.5 && _Band > 0.0) k = smoothstep(_Split - _Band, _Split, viewDepth(uv));
            if (k <= 0.0)
            {
                finalColor = plain;
                return;
            }
            vec3 c;
            float shadow = re * 0.5;
            if (r < shadow)
            {
                c = vec3(0.0);
            }
            else
            {
                vec2 dir = d / max(r, 0.00001);
                float bent = r - re * re / r;
                // The bend fades out towards the lens's edge so the image joins the undistorted view.
                float edge = smoothstep(re * 6.0, re * 3.0, r);
                float sr = mix(r, bent, edge);
                vec2 s = dir * sr;
                s.x *= _Ratio;
                vec2 at = clamp(centre + s, vec2(0.001), vec2(0.999));
                c = texture(texture0, at).rgb;
                // Bent light comes from behind the hole; where the bend lands on something in front of it (the
                // hole's own sphere, the near ground) the pixel keeps its own, unbent colour.
                if (_HasDepth > 0.5 && _Band > 0.0) c = mix(plain.rgb, c, smoothstep(_Split - 0.25 * _Band, _Split, viewDepth(at)));
                // The shadow has a soft edge.
                float rim = smoothstep(shadow * 1.35, shadow, r);
                c = mix(c, vec3(0.0), rim * 0.85);
                if (_EinsteinR > 0.5)
                {
                    float ring = exp(-pow((r - re) / (re * 0.08), 2.0));
                    c += vec3(1.0, 0.8, 0.55) * ring * 0.35;
                }
            }
            finalColor = vec4(mix(plain.rgb, c, k), mix(plain.a, 1.0, k));
        }
        """;
}
