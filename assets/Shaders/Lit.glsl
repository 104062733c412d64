// queue: 2000
// keywords: CLOUD_SHADOW
// Lit surface: sun with shadow map, cloud shadows, three-colour ambient light, point lights, linear fog.
// Cloud shadows: "_CloudShadow" (strength, tile size, wind offset x, z) over "_CloudTex", read in the map's own
// space ("_MapRect" x, y: the map root's world x, z); a strength of 0 leaves the sun alone. The lean variant (the
// lowest quality) lights per vertex and draws no sun shadows, and reads the cloud texture only when the
// CLOUD_SHADOW switch is on: a software rasteriser samples it under a uniform branch that is off too.
uniform vec4 _BaseColor;
uniform sampler2D _BaseMap;
uniform vec4 _BaseMap_ST;
uniform float _Smoothness;
uniform vec4 _SpecColor;
uniform sampler2D _CloudTex;
uniform vec4 _CloudShadow;
uniform vec4 _MapRect;

#ifdef LEAN
#ifdef VERTEX
#include "Model"
#endif
#include "LeanLight"
#ifdef VERTEX
#ifdef CLOUD_SHADOW
out vec2 v_cloud;
#endif
void main() {
    vec4 w = leanVertex();
#ifdef CLOUD_SHADOW
    v_cloud = (w.xz - _MapRect.xy + _CloudShadow.zw) / max(_CloudShadow.y, 0.0001);
#endif
}
#endif
#ifdef FRAGMENT
#ifdef CLOUD_SHADOW
in vec2 v_cloud;
#endif
out vec4 fragColor;
void main() {
    vec4 t = texture(_BaseMap, v_uv);
    vec4 albedo = vec4(leanTexel(t.rgb) * v_color.rgb, t.a * v_color.a);
    float shade = 1.0;
#ifdef CLOUD_SHADOW
    // Texture row 0 is uploaded last, at the top of GL texture space.
    if (_CloudShadow.x > 0.0 && _CloudShadow.y > 0.0)
        shade = 1.0 - _CloudShadow.x * texture(_CloudTex, vec2(v_cloud.x, 1.0 - v_cloud.y)).r;
#endif
    fragColor = vec4(leanShade(albedo.rgb, shade), albedo.a);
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
    v_uv = vertexTexCoord * _BaseMap_ST.xy + _BaseMap_ST.zw;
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
uniform vec3 u_ambientGround;
uniform vec3 u_fogColor;
uniform vec3 u_fog;
uniform int u_pointCount;
uniform vec4 u_pointPos[8];
uniform vec4 u_pointColor[8];
uniform mat4 u_shadowMatrix;
uniform vec4 u_shadowParams;
uniform float u_receiveShadows;
uniform sampler2D u_shadowMap;

float sunShadow(vec3 n) {
    if (u_shadowParams.x <= 0.0 || u_receiveShadows < 0.5) return 1.0;
    vec4 c = u_shadowMatrix * vec4(v_world, 1.0);
    vec3 p = c.xyz / c.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float slope = 1.0 - clamp(dot(n, -u_sunDir), 0.0, 1.0);
    float bias = 0.0008 + 0.0025 * slope;
    float lit = 0.0;
    float texel = u_shadowParams.y;
    if (u_shadowParams.z > 0.5) {
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                lit += (p.z - bias > texture(u_shadowMap, p.xy + vec2(x, y) * texel).r) ? 0.0 : 1.0;
        lit /= 9.0;
    } else {
        lit = (p.z - bias > texture(u_shadowMap, p.xy).r) ? 0.0 : 1.0;
    }
    return mix(1.0, lit, u_shadowParams.x);
}

float cloudShade() {
    if (_CloudShadow.x <= 0.0 || _CloudShadow.y <= 0.0) return 1.0;
    vec2 t = (v_world.xz - _MapRect.xy + _CloudShadow.zw) / _CloudShadow.y;
    // Texture row 0 is uploaded last, at the top of GL texture space.
    return 1.0 - _CloudShadow.x * texture(_CloudTex, vec2(t.x, 1.0 - t.y)).r;
}

// Colours are authored in sRGB; light adds up in linear space.
vec3 lin(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 srgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

void main() {
    vec4 albedo = texture(_BaseMap, v_uv) * _BaseColor * v_color;
    albedo.rgb = lin(albedo.rgb);
    vec3 n = normalize(v_normal);
    // Our front faces wind clockwise on screen, which GL calls back faces.
    if (gl_FrontFacing) n = -n;
    float up = n.y;
    vec3 ambient = lin(up >= 0.0 ? mix(u_ambientEquator, u_ambientSky, up) : mix(u_ambientEquator, u_ambientGround, -up));
    vec3 sunColor = u_sunColor;   // already linear
    vec3 l = -u_sunDir;
    float ndl = max(dot(n, l), 0.0);
    float shadow = sunShadow(n) * cloudShade();
    vec3 v = normalize(u_camPos - v_world);
    vec3 h = normalize(l + v);
    float shininess = exp2(10.0 * _Smoothness + 1.0);
    vec3 spec = lin(_SpecColor.rgb) * pow(max(dot(n, h), 0.0), shininess) * ndl;
    vec3 light = ambient + sunColor * ndl * shadow;
    vec3 extra = spec * sunColor * shadow;
    for (int i = 0; i < u_pointCount; i++) {
        vec3 d = u_pointPos[i].xyz - v_world;
        float dist = length(d);
        float att = clamp(1.0 - dist / u_pointPos[i].w, 0.0, 1.0);
        light += u_pointColor[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
    }
    vec3 col = srgb(albedo.rgb * light + extra);
    if (u_fog.x > 0.5) {
        float dist = length(u_camPos - v_world);
        float f = clamp((u_fog.z - dist) / max(u_fog.z - u_fog.y, 0.0001), 0.0, 1.0);
        col = mix(u_fogColor, col, f);
    }
    fragColor = vec4(col, albedo.a);
}
#endif
#endif
