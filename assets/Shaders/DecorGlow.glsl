// queue: 3005
// Decor night lights: "_Radial" 1 draws a round glow fading from the quad's centre (halos, added with "_DstBlend" 1),
// 0 a flat fill (lit windows, blended by alpha with "_DstBlend" 10). "_Opacity" scales it per halo.
uniform vec4 _Color;
uniform float _Radial;
uniform float _SrcBlend;
uniform float _DstBlend;
uniform float _Opacity;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
#include "Model"
uniform mat4 u_viewProj;
out vec2 v_uv;
out vec3 v_world;
void main() {
    vec4 w = MODEL * vec4(vertexPosition, 1.0);
    v_world = w.xyz;
    v_uv = vertexTexCoord;
    gl_Position = u_viewProj * w;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec3 v_world;
out vec4 fragColor;
uniform vec3 u_camPos;
uniform vec3 u_fogColor;
uniform vec3 u_fog;
void main() {
    float a = clamp(_Opacity, 0.0, 1.0) * _Color.a;
    if (_Radial > 0.5) {
        float r = length(v_uv * 2.0 - 1.0);
        float core = 1.0 - smoothstep(0.0, 0.35, r);
        float halo = 1.0 - smoothstep(0.1, 1.0, r);
        a *= clamp(0.55 * halo * halo + 0.6 * core, 0.0, 1.0);
    }
    vec3 c = _Color.rgb;
    float fog = 1.0;
    if (u_fog.x > 0.5) fog = clamp((u_fog.z - length(u_camPos - v_world)) / max(u_fog.z - u_fog.y, 0.0001), 0.0, 1.0);
    if (_DstBlend < 5.0) c *= fog;   // an added glow fades out in fog
    else c = mix(u_fogColor, c, fog);
    fragColor = vec4(c, a);
}
#endif
