// queue: 2000
// A lit roof: the lit surface whose colour the council's tint can replace. "_RoofColor" is the zero vector for no
// tint; otherwise rgb is the roof colour divided by the roof's mean brightness, and each texel keeps its own
// brightness, so an average roof ends at the roof colour. The lean variant lights per vertex, without sun shadows.
uniform vec4 _BaseColor;
uniform vec4 _RoofColor;
uniform sampler2D _BaseMap;
uniform vec4 _BaseMap_ST;
uniform float _Smoothness;
uniform vec4 _SpecColor;

#ifdef LEAN
#ifdef VERTEX
#include "Model"
#endif
#include "LeanLight"
#ifdef VERTEX
void main() { leanVertex(); }
#endif
#ifdef FRAGMENT
out vec4 fragColor;
void main() {
    vec4 t = texture(_BaseMap, v_uv);
    vec4 albedo = vec4(leanTexel(t.rgb) * v_color.rgb, t.a * v_color.a);
    vec3 a = albedo.rgb;
    if (_RoofColor.w > 0.5) a = _RoofColor.rgb * dot(a, vec3(0.2126, 0.7152, 0.0722));
    fragColor = vec4(leanShade(a, 1.0), albedo.a);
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

// Colours are authored in sRGB; light adds up in linear space.
vec3 lin(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 srgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

void main() {
    vec4 albedo = texture(_BaseMap, v_uv) * _BaseColor * v_color;
    albedo.rgb = lin(albedo.rgb);
    if (_RoofColor.w > 0.5) albedo.rgb = _RoofColor.rgb * dot(albedo.rgb, vec3(0.2126, 0.7152, 0.0722));
    vec3 n = normalize(v_normal);
    // Our front faces wind clockwise on screen, which GL calls back faces.
    if (gl_FrontFacing) n = -n;
    float up = n.y;
    vec3 ambient = lin(up >= 0.0 ? mix(u_ambientEquator, u_ambientSky, up) : mix(u_ambientEquator, u_ambientGround, -up));
    vec3 sunColor = u_sunColor;   // already linear
    vec3 l = -u_sunDir;
    float ndl = max(dot(n, l), 0.0);
    float shadow = sunShadow(n);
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
