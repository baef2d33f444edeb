/*
 * Holds the GLSL that ToyProgram compiles and whose uniforms it looks up by name, so a name
 * changed here must change there too. The vertex stage moves each instance into world space, and
 * the fragment stage then applies pattern, light, emission and fog in that order. SetFrame
 * supplies the per-camera uniforms and Apply the per-material ones.
 */
namespace Legion.Desktop.Rendering;

/// <summary>
/// The one lit shader: a warm directional light over a strong ambient, half-lambert with a soft cel band, a small
/// plastic highlight and rim, procedural patterns from the uv, vertex colours for baked meshes, optional fog. Geometry arrives instanced.
/// </summary>
internal static class ToyShader
{
    /// <summary>
    /// The instance matrix already takes vertices to world space, so mvp has only the camera's part
    /// left to apply. Dividing the normal by squared column lengths before multiplying by m leaves
    /// one over the scale: at x scale 2, s2.x is 4, so the normal's x ends up halved. Its length is
    /// not kept at 1, so the fragment stage normalises it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 vColor;
        out vec3 vPos;
        out vec3 vNormal;
        out vec2 vUV;
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // Normal matrix for rotation times scale without a 3x3 inverse.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vNormal = m * (vertexNormal / s2);
            vPos = wp.xyz;
            vUV = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>
    /// Kinds 1, 2 and 3 give stripes, a checker, and a dashed centre line with two edge lines;
    /// other values keep the plain colour. For the checker, uv (1.2, 0.5) floors to 1 + 0, which is
    /// odd, so uTexColor is used. Kind 3 measures across with the raw vUV.x, so tiling changes only
    /// its dashes. Emission also reaches unlit materials, and fog covers it. The 0.001 floor avoids
    /// dividing by zero when fog start equals fog end.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 vPos;
        in vec3 vNormal;
        in vec2 vUV;
        in vec4 vColor;
        uniform vec4 uColor;
        uniform vec4 uTexColor;
        uniform vec4 uTexST;
        uniform int uTexKind;
        uniform vec3 uEmission;
        uniform int uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamPos;
        uniform vec4 uFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = vUV * uTexST.xy + uTexST.zw;
            // Baked meshes carry their colours per vertex; primitives read white there.
            vec4 base = uColor * vColor;
            if (uTexKind == 1) {
                float s = step(0.5, fract(uv.y));
                base.rgb = mix(base.rgb, uTexColor.rgb, s);
            } else if (uTexKind == 2) {
                float c = mod(floor(uv.x) + floor(uv.y), 2.0);
                base.rgb = mix(base.rgb, uTexColor.rgb, c);
            } else if (uTexKind == 3) {
                float cx = abs(vUV.x - 0.5);
                float dash = (1.0 - step(0.022, cx)) * (1.0 - step(0.55, fract(uv.y)));
                float edge = step(0.435, cx) * (1.0 - step(0.455, cx));
                base.rgb = mix(base.rgb, uTexColor.rgb, max(dash, edge));
            }
            vec3 col = base.rgb;
            if (uUnlit == 0) {
                vec3 n = normalize(vNormal);
                vec3 l = -normalize(uLightDir);
                vec3 v = normalize(uCamPos - vPos);
                float ndl = dot(n, l);
                // Soft toy shading: wide warm falloff, a gentle cel shoulder, plastic highlight and rim.
                float diffuse = smoothstep(-0.15, 0.95, ndl);
                diffuse = mix(diffuse, smoothstep(0.2, 0.35, ndl), 0.25);
                float shine = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.22 * step(0.0, ndl);
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.14;
                col = base.rgb * (uAmbient + uLightColor * diffuse * 0.56) + uLightColor * shine + vec3(rim);
            }
            col += uEmission;
            if (uFog.x > 0.5) {
                float f = clamp((length(uCamPos - vPos) - uFog.y) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0);
                col = mix(col, uFogColor, f);
            }
            finalColor = vec4(col, base.a);
        }
        """;
}
