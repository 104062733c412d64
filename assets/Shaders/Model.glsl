// The object-to-world matrix: per instance when instanced, else a uniform (vertex stage); and the matrix that
// carries normals, handed with the model matrix when it is a uniform.
#ifdef INSTANCED
layout(location = 10) in vec4 inst0;
layout(location = 11) in vec4 inst1;
layout(location = 12) in vec4 inst2;
layout(location = 13) in vec4 inst3;
#define MODEL mat4(inst0, inst1, inst2, inst3)
// The inverse transpose up to a factor, the determinant: three cross products instead of an inverse per vertex
// (a software rasteriser's vertex stage runs on one thread). Every user normalises the normal; the sign keeps a
// mirrored instance's normals outward.
mat3 instanceNormalMatrix() {
    mat3 m = mat3(MODEL);
    mat3 c = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    return dot(m[0], c[0]) < 0.0 ? -c : c;
}
#define NORMAL_MATRIX instanceNormalMatrix()
#else
uniform mat4 u_model;
uniform mat4 u_normalMatrix;
#define MODEL u_model
#define NORMAL_MATRIX mat3(u_normalMatrix)
#endif
