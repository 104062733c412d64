// queue: 2000
// The hill ring around the city: vertex colours (linear) over a grass map, lit by the sun and the ambient light,
// darkened at night and faded into the fog colour over the fog range handed by the horizon. The lean variant works the
// light out per vertex; since powers distribute over products, the sRGB texel times the sRGB light is the same colour.
uniform sampler2D _GrassMap;
uniform vec4 _GrassTint;
uniform vec4 _FogColor;
uniform vec4 _FogRange;
uniform float _Night;

#ifdef LEAN
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
#include "Model"
uniform mat4 u_viewProj;
uniform vec3 u_camPos;
uniform vec3 u_sunDir;
uniform vec3 u_sunColor;
uniform vec3 u_ambientSky;
uniform vec3 u_ambientEquator;
out vec2 v_uv;
out vec3 v_light;
out vec3 v_eye;
vec3 lin(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
void main() {
    vec4 w = MODEL * vec4(vertexPosition, 1.0);
    vec3 n = normalize(NORMAL_MATRIX * vertexNormal);
    if (n.y < 0.0) n = -n;
    vec3 light = lin(mix(u_ambientEquator, u_ambientSky, n.y)) + u_sunColor * max(dot(n, -u_sunDir), 0.0);
    vec3 k = vertexColor.rgb * mix(vec3(1.0), lin(_GrassTint.rgb) * 1.6, 0.2) * light * mix(1.0, 0.7, _Night);
    v_light = pow(max(k, vec3(0.0)), vec3(1.0 / 2.2));
    v_eye = u_camPos - w.xyz;
    v_uv = vertexTexCoord;
    gl_Position = u_viewProj * w;
}
#endif
#ifdef FRAGMENT
in vec2 v_uv;
in vec3 v_light;
in vec3 v_eye;
out vec4 fragColor;
void main() {
    vec3 col = texture(_GrassMap, v_uv).rgb * v_light;
    if (_FogRange.w > 0.5) col = mix(_FogColor.rgb, col, clamp((_FogRange.y - length(v_eye)) * _FogRange.z, 0.0, 1.0));
    fragColor = vec4(col, 1.0);
}
#endif
#else
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
#include "Model"
uniform mat4 u_viewProj;
out vec3 v_world;
out vec3 v_normal;
out vec2 v_uv;
out vec4 v_color;
void main() {
    mat4 model = MODEL;
    vec4 w = model * vec4(vertexPosition, 1.0);
    v_world = w.xyz;
    v_normal = NORMAL_MATRIX * vertexNormal;
    v_uv = vertexTexCoord;
    v_color = vertexColor;
    gl_Position = u_viewProj * w;
}
#endif

#ifdef FRAGMENT
in vec3 v_world;
in vec3 v_normal;
in vec2 v_uv;
in vec4 v_color;
out vec4 fragColor;
uniform vec3 u_camPos;
uniform vec3 u_sunDir;
uniform vec3 u_sunColor;
uniform vec3 u_ambientSky;
uniform vec3 u_ambientEquator;

vec3 lin(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 srgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

void main() {
    vec3 albedo = v_color.rgb * lin(texture(_GrassMap, v_uv).rgb) * mix(vec3(1.0), lin(_GrassTint.rgb) * 1.6, 0.2);
    vec3 n = normalize(v_normal);
    if (n.y < 0.0) n = -n;
    vec3 ambient = lin(mix(u_ambientEquator, u_ambientSky, n.y));
    vec3 light = ambient + u_sunColor * max(dot(n, -u_sunDir), 0.0);
    vec3 col = srgb(albedo * light * mix(1.0, 0.7, _Night));
    if (_FogRange.w > 0.5) {
        float f = clamp((_FogRange.y - length(u_camPos - v_world)) * _FogRange.z, 0.0, 1.0);
        col = mix(_FogColor.rgb, col, f);
    }
    fragColor = vec4(col, 1.0);
}
#endif
#endif
